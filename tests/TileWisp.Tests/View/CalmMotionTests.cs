/*
 * Plays the same scenes with reduced motion on and off and records which motions appear. The clear
 * and hint tests step the host one frame at a time, because a motion may last only a few frames
 * and a single look at the end would miss it. What must stay visible in calm mode is checked
 * beside what must stop, so hiding an effect altogether fails too. The streak test flips the
 * setting while the foreground runs, so there it has to take effect without a rebuild.
 */
using GameFrameWork;
using GameProject;
using TileWisp.Engine;
using TileWisp.Tests.StartUp;

namespace TileWisp.Tests.View;

/// <summary>
/// Calmer motion: no shake, no hurried foreground, no springing words or labels, no flying
/// sparks, no blinking and no streak shower — while the label, the praise, the clear and the
/// hint still show. The same scenes with the setting off show every one of those motions.
/// </summary>
[Collection("Global")]
public sealed class CalmMotionTests : IDisposable
{
    /// <summary>
    /// Typed as IDisposable because the tests use three different stages; each test stores its own
    /// as soon as it is built, so it is disposed even if an assertion fails.
    /// </summary>
    private IDisposable? _stage;

    public void Dispose() => _stage?.Dispose();

    /// <summary>What a stretch of frames showed moving, and what it showed at all.</summary>
    private sealed class Seen
    {
        /// <summary>
        /// Each flag is or-ed frame by frame and so stays set once its motion was seen.
        /// </summary>
        public bool Shook, Hurried, WordSprang, BurstTurned, LabelBounced, SparksFlew, Flashed, LabelShown, PraiseShown;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_big_clear_moves_only_what_the_setting_allows_and_still_shows_its_label_praise_and_flash(bool calm)
    {
        var t = new PlayTable();
        _stage = t;
        PlayerSettings.ReduceMotion = calm;
        var fixedLayer = NodeHelper.FindTheChildNode(UIManager.GetInstance().CanvasRoot!, "Fixed")!;
        var figure = new Node("top", new Node(GameDef.UILAYER_GAMEFRONTGROUND, fixedLayer)).AddComponent<FakeAnimation>();
        // Two rows and two columns at once: a hundred points, "Amazing", a strong shake.
        t.Board("...##...", "...##...", "...##...", "###..###", "###..###", "...##...", "...##...", "...##...").Tray(2001, 1001, 1001);
        var rest = t.View.Node.LocalPosition;
        var cleared = t.CellView(3, 0);
        var mapRoot = cleared.Node.Parent!;

        // The square fills the 2 by 2 hole in the middle, completing rows 3 and 4 and columns 3
        // and 4 in one move.
        t.Drop(0, 3, 3);
        var seen = new Seen();
        for (var frame = 0; frame < 150; frame++)
        {
            t.Host.Step();
            seen.Shook |= t.View.Node.LocalPosition != rest;
            seen.Hurried |= figure.PlaybackSpeed != 1f;
            if (mapRoot.Find("Amazing") is { } praise)
            {
                seen.PraiseShown = true;
                var word = praise.Find("word")!;
                // 0.8 is the word's resting scale; any other value means it is springing.
                seen.WordSprang |= Math.Abs(word.LocalScale.X - 0.8f) > 1e-4f;
                seen.BurstTurned |= praise.Find("burst")!.LocalEulerAngles.Z != 0f;
                seen.SparksFlew |= praise.GetComponent<ParticleEffect>()!.IsPlaying;
            }
            if (mapRoot.Find(GameView.PREFAB_SCORE) is { } label)
            {
                seen.LabelShown |= label.LocalScale.X > 0f && label.GetComponent<Image>()!.Sprite?.Name == "game_score_100";
                // A label that appears without bouncing goes from zero straight to LABEL_SCALE, so
                // any other visible size counts as a bounce.
                seen.LabelBounced |= label.LocalScale.X is > 0f and not GameView.LABEL_SCALE;
            }
            var burst = cleared.ClearRoot!;
            seen.SparksFlew |= burst.GetComponent<ParticleEffect>()!.IsPlaying || burst.Find("1")!.GetComponent<ParticleEffect>()!.IsPlaying
                               || burst.Find("2")!.GetComponent<ParticleEffect>()!.IsPlaying;
            // This part of the clear effect must play under either setting, so it is kept apart
            // from the sparks.
            seen.Flashed |= burst.Find("doudong")!.GetComponent<ParticleEffect>()!.IsPlaying;
        }

        Assert.Equal(
            (Shook: !calm, Hurried: !calm, WordSprang: !calm, BurstTurned: !calm, LabelBounced: !calm, SparksFlew: !calm),
            (seen.Shook, seen.Hurried, seen.WordSprang, seen.BurstTurned, seen.LabelBounced, seen.SparksFlew));
        Assert.True(seen.LabelShown && seen.PraiseShown && seen.Flashed);
        // The hundred for the clear plus four, one for each square laid; the setting must not
        // touch the score.
        Assert.Equal(104, t.Model.CurScore);
        Assert.Equal(rest, t.View.Node.LocalPosition);
        Assert.Null(mapRoot.Find(GameView.PREFAB_SCORE));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_last_place_blinks_only_with_the_setting_off_and_shows_either_way(bool calm)
    {
        var stage = new BoardStage();
        _stage = stage;
        PlayerSettings.ReduceMotion = calm;
        var square = new BlockItem.BlockItemModel(BlockItemType.Cube, 2, BlockItemDir.R_0, BlockItemColorType.Color_2);
        stage.View.ShowOnlyOneWayTip(3, 3, square);

        var images = stage.View.OnlyOneWayTip.Select(t => t.GetComponent<Image>()!).ToList();
        Assert.Equal(4, images.Count);
        var lowest = 1f;
        for (var frame = 0; frame < 60; frame++)
        {
            stage.Host.Step();
            lowest = Math.Min(lowest, images.Min(i => i.Color.A));
        }
        // Over 60 frames a blinking tile must reach zero at its faintest, while a calm one never
        // drops below full.
        Assert.Equal(calm ? 1f : 0f, lowest, 2);
        Assert.All(images, i => Assert.True(i.Enabled && i.Node.ActiveInHierarchy));
    }

    [Fact]
    public void No_streak_falls_with_the_setting_on_and_those_in_flight_go_the_moment_it_is_switched_on()
    {
        var stage = new StartUpStage().Load("common");
        _stage = stage;
        var fg = stage.Show<GameFrontground>("GameFg", "common");
        // Evaluated afresh on each call, so it reflects the frame just run.
        List<Node> Falling() => fg.mMetorList.Where(fg.IsFalling).ToList();

        PlayerSettings.ReduceMotion = true;
        stage.Host.RunFor(2f);
        Assert.Empty(Falling());

        PlayerSettings.ReduceMotion = false;
        stage.Host.RunFor(0.5f);
        Assert.NotEmpty(Falling());

        PlayerSettings.ReduceMotion = true;
        // One frame must be enough to remove the streaks in flight; the second afterwards shows
        // that no new one starts.
        stage.Host.Step();
        Assert.Empty(Falling());
        stage.Host.RunFor(1f);
        Assert.Empty(Falling());
    }
}
