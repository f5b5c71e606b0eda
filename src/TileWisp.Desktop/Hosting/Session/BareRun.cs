using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using TileWisp.Engine;
using Color = Raylib_cs.Color;

namespace TileWisp.Desktop;

/// <summary>
/// The frame report's yardstick: the same window, and in it the very pictures and texts the
/// game would draw (recorded from the scripted session played headless beforehand), drawn by
/// plain Raylib calls — no scene, no engine, no game. Without a report it opens the window,
/// draws one empty frame and goes: a bare program to time the start-up against.
/// </summary>
public static unsafe class BareRun
{
    public const string WHAT = "bare Raylib";
    public const string IDLE_WHAT = "bare Raylib waiting";

    public static int Run(DesktopOptions options, TextWriter output)
    {
        int width = options.Width ?? DesktopHost.DEFAULT_WIDTH, height = options.Height ?? DesktopHost.DEFAULT_HEIGHT;
        var viewport = new CanvasViewport();
        viewport.Update(width, height);
        var measure = options.FrameReport && options.Frames is not null;
        ScriptedPlayer? player = null;
        var list = measure ? Record(options.Frames!.Value, viewport, out player, options.Idle) : new DisplayList();

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, DesktopHost.TITLE);
        var windowOpenAt = DesktopHost.SinceProcessStart();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(DisplayCheck.WindowFailedMessage(Environment.GetEnvironmentVariable("DISPLAY") ?? ""));
            return 1;
        }
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(refresh is >= 30 and <= 480 ? refresh : DesktopHost.FALLBACK_FPS);

        var textures = LoadTextures(list);
        var font = LoadFont(list, DesktopPlatform.DefaultAssetsFolder);
        try
        {
            var frames = Math.Max(1, list.FrameCount);
            var stats = new FrameStats(frames);
            for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
            {
                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                var start = ThreadCpuClock.Now();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                if (i < list.FrameCount) Draw(list, i, textures, font);
                Rlgl.DrawRenderBatchActive();
                var drawn = ThreadCpuClock.Now();
                Raylib.EndDrawing();
                if (i == 0) Log.Write(DesktopHost.StartUpLine(windowOpenAt, drawn - start));
                stats.Record(0, drawn - start, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            }
            if (measure) output.WriteLine(stats.Line(options.Idle ? IDLE_WHAT : WHAT) + ScriptedSession.PlayLine(player!) + $", {list.Quads.Count / (double)frames:0} quads and {list.Labels.Count / (double)frames:0} texts per frame");
            return 0;
        }
        finally
        {
            foreach (var texture in textures)
                if (texture.Id != 0 && texture.Id != Rlgl.GetTextureIdDefault()) Raylib.UnloadTexture(texture);
            if (font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Plays the scripted session without a window, from the same start as the game's measured
    /// run (the same device stand-in, the same local time, the same fixed step), and keeps what
    /// each measured frame would have drawn.
    /// </summary>
    internal static DisplayList Record(int frames, CanvasViewport viewport, out ScriptedPlayer player, bool idle = false)
    {
        var list = new DisplayList();
        using var run = new HeadlessScriptedRun(viewport.SurfaceSize.X, viewport.SurfaceSize.Y, idle);
        player = run.Player;
        run.PlayUntilMeasured();
        while (list.FrameCount < frames)
        {
            run.Frame();
            list.Capture(run.World, viewport);
        }
        return list;
    }

    private static Texture2D[] LoadTextures(DisplayList list)
    {
        var textures = new Texture2D[list.TexturePaths.Count + 1];
        for (var i = 0; i < list.TexturePaths.Count; i++)
        {
            var texture = Raylib.LoadTexture(list.TexturePaths[i]);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            textures[i] = texture;
        }
        // The last one is the plain white texture, for shapes without a sprite.
        textures[^1] = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return textures;
    }

    private static Font LoadFont(DisplayList list, string assetsFolder)
    {
        var path = FontLocator.Locate(assetsFolder, out _);
        if (path == null) return Raylib.GetFontDefault();
        var codepoints = new List<int>(list.Codepoints);
        for (var c = 32; c < 127; c++) if (!list.Codepoints.Contains(c)) codepoints.Add(c);
        codepoints.Sort();
        var font = Raylib.LoadFontEx(path, FontAtlas.BASE_SIZE, codepoints.ToArray(), codepoints.Count);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static void Draw(DisplayList list, int frame, Texture2D[] textures, Font font)
    {
        var (q0, q1, l0, l1) = list.Frame(frame);
        var quads = list.Quads;
        for (var i = q0; i < q1; i++)
        {
            var q = quads[i];
            var texture = textures[q.Texture < 0 ? textures.Length - 1 : q.Texture];
            Raylib.DrawTexturePro(texture, q.Source, q.Dest, new Vector2(q.Dest.Width / 2f, q.Dest.Height / 2f), q.Rotation, q.Tint);
        }
        var labels = list.Labels;
        for (var i = l0; i < l1; i++)
        {
            var label = labels[i];
            fixed (byte* text = list.Texts[label.Text])
                Raylib.DrawTextEx(font, (sbyte*)text, label.Position, label.Size, 0f, label.Tint);
        }
    }
}
