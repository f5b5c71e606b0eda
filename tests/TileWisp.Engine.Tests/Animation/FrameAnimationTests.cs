/*
 * Runs FrameAnimation on nodes of a headless host and checks which sprite the node's Image shows,
 * which frame index is reported and what is logged. xUnit builds the class anew for each test
 * case, so each case gets its own temporary assets folder and host, and Dispose removes the folder
 * afterwards. Tests build a strip on the host's world, move time on by stepping the host a chosen
 * number of seconds, then compare the result with the frame that time and rate give.
 */
using System.Buffers.Binary;
using TileWisp.Engine;

namespace TileWisp.Engine.Tests;

public sealed class FrameAnimationTests : IDisposable
{
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "tw-frames-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public FrameAnimationTests()
    {
        var resources = Path.Combine(_assets, BuiltInResources.FOLDER_NAME);
        Directory.CreateDirectory(resources);
        // Just these four names have a file, so a test can ask for any other name to get a missing
        // frame.
        foreach (var name in new[] { "f0", "f1", "f2", "f3" }) File.WriteAllBytes(Path.Combine(resources, name + ".png"), Png(8, 8));
        _host = new HeadlessHost(new HeadlessPlatform(assetsFolder: _assets));
    }

    public void Dispose()
    {
        // A folder that cannot be deleted because of an I/O error stays in the temp directory
        // without failing the test.
        try { Directory.Delete(_assets, true); } catch (IOException) { }
    }

    /// <summary>A PNG header of the given size: the pixels are never read.</summary>
    private static byte[] Png(int width, int height)
    {
        // 33 bytes hold the 8-byte signature and one IHDR chunk: 4 for its length, 4 for its type,
        // 13 of data and 4 of checksum. The checksum stays zero, and no image data follows.
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), (uint)height);
        // Eight bits per channel, then colour type 6, which is RGBA.
        bytes[24] = 8;
        bytes[25] = 6;
        return bytes;
    }

    /// <summary>
    /// With no names given, the strip gets all four frames. Names come last, so a caller passing
    /// them by position must give loop and fps too.
    /// </summary>
    private FrameAnimation Strip(bool loop = true, float fps = 10f, params string[] frames)
    {
        var node = new Node(_host.World, "strip");
        var image = node.AddComponent<Image>();
        image.Touchable = false;
        // As a layout does: members set before the component wakes.
        var strip = new FrameAnimation { Frames = frames.Length > 0 ? frames : ["f0", "f1", "f2", "f3"], FramesPerSecond = fps, Loop = loop };
        node.AddComponent(strip);
        return strip;
    }

    /// <summary>
    /// Reads the picture on the Image, not the strip's own index: the two differ while a missing
    /// frame is due.
    /// </summary>
    private static string Shown(FrameAnimation strip) => strip.GetComponent<Image>()!.Sprite?.Name ?? "none";

    [Fact]
    public void A_strip_shows_its_frames_in_turn_and_starts_again()
    {
        var strip = Strip();
        Assert.Equal("f0", Shown(strip));

        var seen = new List<string>();
        // At 10 frames a second each 0.1 s step is one frame, so twelve steps go round the four
        // frames three times and end on f0.
        for (var i = 0; i < 12; i++)
        {
            _host.Step(0.1f);
            seen.Add(Shown(strip));
        }
        Assert.Equal(["f1", "f2", "f3", "f0", "f1", "f2", "f3", "f0", "f1", "f2", "f3", "f0"], seen);
        Assert.True(strip.IsPlaying);
    }

    /// <summary>
    /// Frames passed are seconds × speed × 10, rounded down and wrapped at four: 0.35 s at speed 1
    /// is 3.5, so frame 3. The whole time goes in as one step, so a strip must be able to skip
    /// frames and wrap within it.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.35f, 3)]
    [InlineData(2f, 0.35f, 3)]   // 0.7 s of strip: frame 7 → 3 of the loop
    [InlineData(30f, 0.1f, 2)]   // 3 s of strip in a tenth of a second: frame 30 → 2
    [InlineData(0f, 1f, 0)]
    [InlineData(-4f, 1f, 0)]
    public void The_playback_speed_scales_the_pace_and_a_speed_below_nothing_holds_it(float speed, float seconds, int frame)
    {
        var strip = Strip();
        strip.PlaybackSpeed = speed;
        _host.Step(seconds);
        Assert.Equal(frame, strip.FrameIndex);
        Assert.Same(strip, strip.Node.GetComponent<IPlaybackSpeed>());
    }

    [Fact]
    public void A_strip_that_does_not_loop_stops_on_its_last_frame_and_starts_over_when_shown_again()
    {
        var strip = Strip(loop: false);
        // One second in all, well past the 0.4 s that four frames last.
        _host.StepFrames(10, 0.1f);
        Assert.False(strip.IsPlaying);
        Assert.Equal("f3", Shown(strip));

        strip.Node.SetActive(false);
        strip.Node.SetActive(true);
        Assert.True(strip.IsPlaying);
        Assert.Equal("f0", Shown(strip));
    }

    [Fact]
    public void A_missing_frame_is_logged_and_leaves_the_frame_before_it_up()
    {
        // Capturing starts before the strip is built, because the missing name is reported then,
        // before any step.
        using var log = Log.Capture();
        var strip = Strip(true, 10f, "f0", "nope", "f2");
        Assert.Contains(log.Lines, l => l == "FrameAnimation on 'strip': no Sprite named 'nope' is loaded.");

        _host.Step(0.1f);
        // The missing frame keeps its turn: the index moves to 1 while f0 stays up, and f2 still
        // arrives on time.
        Assert.Equal(1, strip.FrameIndex);
        Assert.Equal("f0", Shown(strip));
        _host.Step(0.1f);
        Assert.Equal("f2", Shown(strip));
    }

    [Fact]
    public void A_strip_without_frames_or_image_does_nothing_and_says_why()
    {
        using var log = Log.Capture();
        var bare = new Node(_host.World, "bare").AddComponent<FrameAnimation>();
        _host.StepFrames(3);
        Assert.False(bare.IsPlaying);
        Assert.Equal(-1, bare.FrameIndex);
        Assert.Contains(log.Lines, l => l == "FrameAnimation on 'bare' has no Image to show its frames on.");
        Assert.Throws<ArgumentOutOfRangeException>(() => bare.FramesPerSecond = 0f);
    }

    /// <summary>
    /// Records calls in order. Move and IK calls are kept as well, so one that was not expected
    /// would break the comparison of the whole list.
    /// </summary>
    private sealed class StateLog : Component, IAnimationStateHandler
    {
        public readonly List<string> Calls = new();
        public void OnStateEnter(int fullPathHash) => Calls.Add("enter " + fullPathHash);
        public void OnStateUpdate(int fullPathHash) => Calls.Add("update");
        public void OnStateExit(int fullPathHash) => Calls.Add("exit " + fullPathHash);
        public void OnStateMove(int fullPathHash) => Calls.Add("move");
        public void OnStateIK(int fullPathHash) => Calls.Add("ik");
    }

    [Fact]
    public void State_handlers_on_the_node_hear_the_clip_begin_run_and_end_with_its_hash()
    {
        var node = new Node(_host.World, "strip");
        node.AddComponent<Image>();
        var states = node.AddComponent<StateLog>();
        var strip = new FrameAnimation { Frames = ["f0", "f1"], FramesPerSecond = 10f, Loop = false, StateName = "Base Layer.Glow" };
        node.AddComponent(strip);
        // Two frames last 0.2 s, so three steps of 0.1 s carry the clip past its end.
        _host.StepFrames(3, 0.1f);

        var hash = strip.StateHash;
        Assert.Equal(FrameAnimation.Hash("Base Layer.Glow"), hash);
        Assert.NotEqual(FrameAnimation.Hash(FrameAnimation.DEFAULT_STATE), hash);
        Assert.Equal(["enter " + hash, "update", "exit " + hash], states.Calls);

        // The exit was already heard when the clip ended, so switching the node off must not add a
        // second one.
        node.SetActive(false);
        Assert.Equal(3, states.Calls.Count);
    }
}
