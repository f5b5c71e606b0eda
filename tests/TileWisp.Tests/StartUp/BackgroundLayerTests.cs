/*
 * Exercises the foreground's streak shower and its two figures on a headless host whose frames the
 * tests step by hand. OpenLayers swaps in a fresh stage, shows GameBg and then GameFg, and fixes
 * the seed; a test then steps the host and reads positions, scales and colours straight from the
 * nodes. Streaks come from a pool, mMetorList, whose members are either falling or waiting, and
 * Falling picks out the former. The stage resets process-wide singletons, so a test must use the
 * stage that OpenLayers made last, and no frame runs until the test steps one.
 */
using System.Numerics;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.StartUp;

/// <summary>
/// The stage resets singletons that the whole process shares. Sharing one xUnit collection keeps
/// these classes from running in parallel and wiping each other's state.
/// </summary>
[Collection("Global")]
public sealed class BackgroundLayerTests : IDisposable
{
    private StartUpStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// The stage made by the field initialiser is disposed first, because the window size is a
    /// constructor argument and two stages would share the same singletons. The two forms open in
    /// this order, and the test of sibling order relies on it.
    /// </summary>
    private GameFrontground OpenLayers(float width = 1080f, float height = 1920f)
    {
        _stage.Dispose();
        _stage = new StartUpStage(width, height).Load("common");
        _stage.Show<GameBackground>("GameBg", "common");
        var fg = _stage.Show<GameFrontground>("GameFg", "common");
        fg.SetSeed(3);
        return fg;
    }

    /// <summary>
    /// The list is a snapshot, taken because the pool also holds waiting streaks. It does not
    /// follow later steps, so a test asks again after each one.
    /// </summary>
    private static List<Node> Falling(GameFrontground fg) => fg.mMetorList.Where(fg.IsFalling).ToList();

    [Fact]
    public void The_background_sits_under_the_screens_and_the_foreground_over_them_with_its_two_figures()
    {
        var fg = OpenLayers();
        var bg = UIManager.GetInstance().CanvasRoot!;
        Assert.Equal("Normal", _stage.Named("GameBg").Single().Parent!.Name);
        Assert.Equal(["GameBg", "GameFg"], fg.Node.Parent!.Children.Select(c => c.Name));
        Assert.Equal(UIFormShowMode.Normal, fg.CurrentUIType.UIForms_ShowMode);
        Assert.Equal(2, UIManager.GetInstance().ShowCurrentUIFormsCount());

        // The board view hurries these two along after a big clear.
        foreach (var name in new[] { "top", "bottom" })
        {
            var figure = NodeHelper.FindTheChildNode(fg.Node, name)!;
            Assert.IsType<FrameAnimation>(figure.GetComponent<IPlaybackSpeed>());
            Assert.False(figure.GetComponent<Image>()!.Touchable);
        }
        Assert.NotNull(bg);
    }

    [Theory]
    [InlineData(1080f, 1920f, false)]
    [InlineData(1080f, 2340f, true)]   // 9:19.5
    [InlineData(1080f, 2520f, true)]   // 9:21
    public void On_a_tall_screen_the_top_figure_is_squeezed_and_the_bottom_one_shrinks_and_steps_down(float width, float height, bool tall)
    {
        var fg = OpenLayers(width, height);
        var top = NodeHelper.FindTheChildNode(fg.Node, "top")!;
        var bottom = NodeHelper.FindTheChildNode(fg.Node, "bottom")!;
        var bottomAt = bottom.LocalPosition;
        // The figures are fitted to the window during a frame, so the resting position of the
        // bottom one has to be read before this step.
        _stage.Host.Step();

        // The ratio decides: 1920 / 1080 is about 1.78 and leaves both figures alone, while 2340 /
        // 1080, about 2.17, already counts as tall. The top figure narrows in X only; the bottom
        // one shrinks evenly and moves 100 units down.
        Assert.Equal(tall ? new Vector3(0.88f, 1f, 1f) : Vector3.One, top.LocalScale);
        Assert.Equal(tall ? new Vector3(0.9f) : Vector3.One, bottom.LocalScale);
        Assert.Equal(bottomAt.Y - (tall ? 100f : 0f), bottom.LocalPosition.Y);
        Assert.NotNull(fg.rainObj);
    }

    [Fact]
    public void The_figures_follow_the_window_from_9_16_to_9_21_and_back()
    {
        var fg = OpenLayers();
        var top = NodeHelper.FindTheChildNode(fg.Node, "top")!;
        var bottom = NodeHelper.FindTheChildNode(fg.Node, "bottom")!;
        _stage.Host.Step();
        var bottomAt = bottom.LocalPosition;

        // 900 by 2100 is 9:21 in other pixels, so the fit has to follow the ratio and not a fixed
        // window size.
        _stage.Platform.ScreenSize = new Vector2(900f, 2100f);
        _stage.Host.Step();
        Assert.Equal((new Vector3(0.88f, 1f, 1f), new Vector3(0.9f)), (top.LocalScale, bottom.LocalScale));
        Assert.Equal(bottomAt.Y - 100f, bottom.LocalPosition.Y);

        // Twice tall does not step down twice; back at 9:16 they are as a 9:16 start has them.
        _stage.Platform.ScreenSize = new Vector2(1080f, 2520f);
        _stage.Host.Step();
        Assert.Equal(bottomAt.Y - 100f, bottom.LocalPosition.Y);
        _stage.Platform.ScreenSize = new Vector2(540f, 960f);
        _stage.Host.Step();
        Assert.Equal((Vector3.One, Vector3.One, bottomAt), (top.LocalScale, bottom.LocalScale, bottom.LocalPosition));
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    public void A_streak_falls_twenty_units_a_frame_whatever_the_frame_rate(float step)
    {
        var fg = OpenLayers();
        Assert.True(_stage.Host.RunUntil(() => Falling(fg).Count > 0, 60, step));
        var streak = Falling(fg)[0];
        var before = streak.LocalPosition;
        _stage.Host.Step(step);
        // The move is counted per frame, not per second: a step of 1/30 s gives the same 4 right
        // and 20 down as one of 1/60 s.
        Assert.Equal(new Vector3(4f, -20f, 0f), streak.LocalPosition - before);
    }

    [Theory]
    [InlineData(1f / 60f, 26)]
    [InlineData(1f / 30f, GameFrontground.MAX_STREAKS)]
    public void Streaks_start_above_the_screen_and_at_most_thirty_are_ever_made(float step, int made)
    {
        // A new streak every 0.05 s or a frame more; each one takes 104 frames to fall through the
        // screen. At 60 frames a second 26 are enough; at 30 the pool runs dry and starts are skipped.
        var fg = OpenLayers();
        var halfWidth = 540f;
        var started = 0;
        for (var t = 0f; t < 20f; t += step)
        {
            _stage.Host.Step(step);
            foreach (var streak in Falling(fg))
            {
                // 960 is the top edge, half of 1920. A falling streak loses 20 a frame, so it
                // stands at exactly this height only when it starts, and each start is counted
                // once.
                if (streak.LocalPosition.Y != 960f) continue;
                started++;
                Assert.InRange(streak.LocalPosition.X, -4f * halfWidth, halfWidth);
            }
            Assert.True(fg.mMetorList.Count <= GameFrontground.MAX_STREAKS);
        }
        Assert.Equal(made, fg.mMetorList.Count);
        // One range serves both rates. At 60 frames a second a start every 4 frames gives about
        // 300 in 1200 frames; at 30, thirty streaks busy for 104 frames each give about 173 in
        // 600.
        Assert.InRange(started, 150, 320);
        Assert.All(fg.mMetorList, s => Assert.Same(fg.Node, s.Parent));
    }

    [Fact]
    public void A_streak_is_put_away_once_it_has_fallen_below_the_screen()
    {
        var fg = OpenLayers();
        Assert.True(_stage.Host.RunUntil(() => Falling(fg).Count > 0, 60));
        var streak = Falling(fg)[0];
        var lowest = float.MaxValue;
        // The loop goes on while the streak is falling and no higher than before. A jump upwards
        // means that it was taken again for a new fall, so lowest keeps the last height of the
        // first one.
        while (fg.IsFalling(streak) && streak.LocalPosition.Y == MathF.Min(lowest, streak.LocalPosition.Y))
        {
            lowest = streak.LocalPosition.Y;
            _stage.Host.Step();
        }
        // Put away, and not yet taken again for a new fall: it went out below -960 - 154.
        Assert.True(lowest > -960f - 154f, $"still shown at {lowest}");
        // One more step would have taken it out, either below -1114 or past the right edge. From
        // 960 in steps of 20 the last height shown is -1100, since the next, -1120, is beyond the
        // limit.
        Assert.True(lowest - 20f <= -960f - 154f || streak.LocalPosition.X - 4f >= 126f + 540f);
    }

    [Fact]
    public void Once_the_pool_is_made_streaks_start_and_end_without_changing_the_scene_and_a_waiting_one_shows_nothing()
    {
        var fg = OpenLayers();
        // Three seconds are 180 frames, more than the 104 of one fall, so the pool has reached its
        // full size before the scene version is noted.
        _stage.Host.RunFor(3f);
        var made = fg.mMetorList.Count;
        var world = _stage.World;
        var version = world.SceneVersion;
        // This has to be read from a streak that is falling at this moment, because a waiting one
        // has alpha 0.
        var shown = fg.mMetorList[0].GetComponent<Image>()!.Color;
        var waited = 0;
        // Two seconds of streaks starting and ending keep the draw order as it was kept.
        for (var frame = 0; frame < 120; frame++)
        {
            _stage.Host.Step();
            foreach (var streak in fg.mMetorList)
            {
                var falling = fg.IsFalling(streak);
                if (!falling) waited++;
                Assert.Equal(falling ? shown : shown.WithAlpha(0f), streak.GetComponent<Image>()!.Color);
            }
        }
        // Without a waiting streak the check for alpha 0 would have passed without testing
        // anything.
        Assert.True(waited > 0, "no streak ever waited");
        Assert.Equal(made, fg.mMetorList.Count);
        Assert.Equal(version, world.SceneVersion);
    }

    [Fact]
    public void After_two_minutes_the_shower_stops_the_falling_streaks_finish_and_it_comes_back_at_ten_minutes()
    {
        var fg = OpenLayers();
        _stage.Host.RunFor(2f);
        Assert.NotEmpty(Falling(fg));

        // The clock is put just short of the end of the shower, and the two frames that follow,
        // about 0.033 s, carry it over. The three seconds after that outlast the longest fall.
        fg.allTime = GameFrontground.SHOWER_TIME - 0.01f;
        _stage.Host.StepFrames(2);
        var made = fg.mMetorList.Count;
        var lastStarts = Falling(fg).Select(s => s.LocalPosition).ToList();
        _stage.Host.RunFor(3f);
        Assert.Empty(Falling(fg));
        Assert.Equal(made, fg.mMetorList.Count);
        // Streaks were still in the air when the shower ended, so the empty list above means that
        // they finished their falls.
        Assert.NotEmpty(lastStarts);

        // Half-second steps through the quiet eight minutes.
        _stage.Host.RunFor(GameFrontground.CYCLE_TIME - GameFrontground.SHOWER_TIME - 4f, 0.5f);
        Assert.Empty(Falling(fg));
        // About 3 s had already passed since the shower ended, and the run is 4 s shorter than the
        // quiet time, which leaves the clock about one second before the cycle ends.
        Assert.InRange(fg.allTime, GameFrontground.CYCLE_TIME - 2f, GameFrontground.CYCLE_TIME);
        var before = fg.allTime;
        // The clock only drops when the cycle starts over. It is caught on the first half-second
        // step after that, hence the limit of 0.6 below.
        Assert.True(_stage.Host.RunUntil(() => fg.allTime < before, 10, 0.5f));
        Assert.True(fg.allTime < 0.6f, $"the cycle went on from {fg.allTime}");
        _stage.Host.StepFrames(10);
        Assert.NotEmpty(Falling(fg));
    }
}
