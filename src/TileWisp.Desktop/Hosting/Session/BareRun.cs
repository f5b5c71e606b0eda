using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using TileWisp.Engine;
using Color = Raylib_cs.Color;

namespace TileWisp.Desktop;

/// <summary>
/// The frame report's yardstick: the same window, and in it the very pictures and texts the
/// game would draw (recorded from the scripted session played headless beforehand), drawn by
/// plain Raylib calls — no scene, no engine, no game. The quads at the bottom of the picture
/// that stood still are kept as one picture and copied, by the rule the game's window follows
/// (<see cref="StillFrames"/>), so the two draw as many pixels; the texts, drawn after the
/// quads here, are always drawn. Without a report it opens the window and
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
        RenderTexture2D picture = default;
        try
        {
            var frames = measure ? Math.Max(1, list.FrameCount) : options.Frames ?? (options.Seconds != null ? int.MaxValue : 1);
            var stats = new FrameStats(measure ? frames : 1);
            var clock = Stopwatch.StartNew();
            // What stood still is kept as one picture by the rule the game's window keeps it by.
            var same = SamePrefixes(list);
            var still = new StillFrames();
            // (Only a measured replay has frames to keep: the bare start-up stays bare.)
            if (measure) picture = Raylib.LoadRenderTexture(width, height);
            for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
            {
                if (!measure && options.Seconds is { } limit && clock.Elapsed.TotalSeconds >= limit) break;
                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                var start = ThreadCpuClock.Now();
                if (picture.Id != 0 && still.Note(same[i]))
                {
                    Raylib.BeginTextureMode(picture);
                    Raylib.ClearBackground(Color.Black);
                    Draw(list, i, textures, font, 0, still.Held, false);
                    Raylib.EndTextureMode();
                }
                Raylib.BeginDrawing();
                var from = 0;
                if (still.Held > 0)
                {
                    // The kept picture covers the window and replaces what is there.
                    Rlgl.DisableColorBlend();
                    Raylib.DrawTextureRec(picture.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableColorBlend();
                    from = still.Held;
                }
                else
                {
                    Raylib.ClearBackground(Color.Black);
                }
                if (i < list.FrameCount) Draw(list, i, textures, font, from, int.MaxValue, true);
                Rlgl.DrawRenderBatchActive();
                var drawn = ThreadCpuClock.Now();
                Raylib.EndDrawing();
                if (i == 0) Log.Write(DesktopHost.StartUpLine(windowOpenAt, drawn - start));
                if (measure) stats.Record(0, drawn - start, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            }
            if (measure) output.WriteLine(stats.Line(options.Idle ? IDLE_WHAT : WHAT) + ScriptedSession.PlayLine(player!) + $", {list.Quads.Count / (double)frames:0} quads and {list.Labels.Count / (double)frames:0} texts per frame");
            return 0;
        }
        finally
        {
            if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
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
        player = new ScriptedPlayer(idle);
        using var deviceFolder = new ScratchFolder("tilewisp-bare-device-");
        DesktopDevice? device = null;
        var runtimeBefore = NativeRuntime.Installed;
        try
        {
            using var run = new HeadlessRun(viewport.SurfaceSize.X, viewport.SurfaceSize.Y, tutorialDone: true, beforeScene: world =>
            {
                ((HeadlessPlatform)world.Platform).LocalTimeAtStart = MeasuredStart.LocalTimeAtStart;
                MeasuredStart.Prepare();
                device = DesktopDevice.Install(deviceFolder.Path, world.Platform, MeasuredStart.Device);
                device.Connect(world);
                DeviceOverlay.Build(world, MeasuredStart.Device);
            });
            var limit = (int)(HeadlessRun.LOADING_LIMIT * 60);
            for (var i = 0; i < limit && !player.Playing; i++)
            {
                player.BeforeFrame(run.World);
                run.Host.Step(MeasuredStart.STEP);
            }
            while (list.FrameCount < frames)
            {
                player.BeforeFrame(run.World);
                run.Host.Step(MeasuredStart.STEP);
                list.Capture(run.World, viewport);
            }
            return list;
        }
        finally
        {
            device?.Dispose();
            NativeRuntime.Installed = runtimeBefore;
        }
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

    /// <summary>For each frame, how many of its first quads are the same as the frame before's (0 for the first).</summary>
    private static int[] SamePrefixes(DisplayList list)
    {
        var same = new int[list.FrameCount];
        for (var f = 1; f < list.FrameCount; f++)
        {
            var (q0, q1, _, _) = list.Frame(f);
            var (p0, p1, _, _) = list.Frame(f - 1);
            var n = 0;
            while (n < q1 - q0 && n < p1 - p0 && list.Quads[q0 + n] == list.Quads[p0 + n]) n++;
            same[f] = n;
        }
        return same;
    }

    /// <summary>Quads <paramref name="from"/> up to <paramref name="to"/> of the frame, and its texts when asked.</summary>
    private static void Draw(DisplayList list, int frame, Texture2D[] textures, Font font, int from, int to, bool texts)
    {
        var (q0, q1, l0, l1) = list.Frame(frame);
        var quads = list.Quads;
        for (var i = q0 + from; i < Math.Min(q1, q0 + (long)to); i++)
        {
            var q = quads[i];
            var texture = textures[q.Texture < 0 ? textures.Length - 1 : q.Texture];
            Raylib.DrawTexturePro(texture, q.Source, q.Dest, new Vector2(q.Dest.Width / 2f, q.Dest.Height / 2f), q.Rotation, q.Tint);
        }
        if (!texts) return;
        var labels = list.Labels;
        for (var i = l0; i < l1; i++)
        {
            var label = labels[i];
            fixed (byte* text = list.Texts[label.Text])
                Raylib.DrawTextEx(font, (sbyte*)text, label.Position, label.Size, 0f, label.Tint);
        }
    }
}
