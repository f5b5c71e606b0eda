using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using TileWisp.Engine;
using Color = Raylib_cs.Color;

namespace TileWisp.Desktop;

/// <summary>
/// The frame report's yardstick: the same window, and in it the very pictures and texts the
/// game would draw (recorded from the scripted session played headless beforehand), drawn by
/// plain Raylib calls — no scene, no engine, no game. Without a report it opens the window and
/// only clears it, one frame or for <c>--frames</c> / <c>--seconds</c>: a bare program to time
/// the start-up against, and the empty loop a waiting game's CPU is measured against.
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
            var frames = measure ? Math.Max(1, list.FrameCount) : options.Frames ?? (options.Seconds != null ? int.MaxValue : 1);
            var stats = new FrameStats(measure ? frames : 1);
            var clock = Stopwatch.StartNew();
            var xx = Environment.GetEnvironmentVariable("TWX") ?? "";
            RenderTexture2D cache = default;
            if (xx.Contains("cache") && list.FrameCount > 0) { cache = Raylib.LoadRenderTexture(width, height); Raylib.BeginTextureMode(cache); Raylib.ClearBackground(Color.Black); Draw(list, 0, textures, font, 0, 80); Rlgl.DrawRenderBatchActive(); Raylib.EndTextureMode(); Raylib.SetTextureFilter(cache.Texture, TextureFilter.Point); }
            for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
            {
                if (!measure && options.Seconds is { } limit && clock.Elapsed.TotalSeconds >= limit) break;
                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                var start = ThreadCpuClock.Now();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                if (cache.Id != 0) { Rlgl.DisableColorBlend(); Raylib.DrawTextureRec(cache.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White); Rlgl.DrawRenderBatchActive(); Rlgl.EnableColorBlend(); if (i < list.FrameCount) Draw(list, i, textures, font, 80, 9999); }
                else if (i < list.FrameCount) Draw(list, i, textures, font);
                Rlgl.DrawRenderBatchActive();
                var drawn = ThreadCpuClock.Now();
                Raylib.EndDrawing();
                if (i == 0) Log.Write(DesktopHost.StartUpLine(windowOpenAt, drawn - start));
                if (measure) stats.Record(0, drawn - start, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            }
            Console.Error.WriteLine($"fps {frames / clock.Elapsed.TotalSeconds:0.0}");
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
            var x = Environment.GetEnvironmentVariable("TWX") ?? "";
            if (x.Contains("half")) { var im = Raylib.LoadImage(list.TexturePaths[i]); Raylib.ImageResize(ref im, im.Width / 2, im.Height / 2); Raylib.UnloadTexture(texture); texture = Raylib.LoadTextureFromImage(im); Raylib.UnloadImage(im); texture.Width *= 2; texture.Height *= 2; }
            if (x.Contains("bilinear")) Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            else if (x.Contains("point")) Raylib.SetTextureFilter(texture, TextureFilter.Point);
            else
            {
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            }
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

    private static void Draw(DisplayList list, int frame, Texture2D[] textures, Font font, int from = 0, int to = 99999)
    {
        var (q0, q1, l0, l1) = list.Frame(frame);
        var nq = q1 - q0; q0 += Math.Min(from, nq); q1 = Math.Min(q1, q0 - Math.Min(from, nq) + to);
        if (from > 0) l1 = l0;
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
