/*
 * Drives the board view directly, with no round controller behind it, and checks what its nodes
 * show as frames pass. A test calls a view method such as RefreshScore, ShowClearGoodEffect,
 * ShakeView or ShowOnlyOneWayTip, or taps the screen, then runs the host for a chosen time and
 * reads positions, scales, colours and texts from the node tree. The waits are picked to land
 * inside or after a given stage of an animation, so changing a duration in the view usually means
 * changing the waits here. Sounds are read through TakeSounds, which also clears them.
 */
using System.Numerics;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.View;

[Collection("Global")]
public sealed class BoardViewTests : IDisposable
{
    /// <summary>
    /// Built anew for each test, as xUnit makes one instance per test. It is not readonly because
    /// some tests need another stage; those dispose the old one first, since disposal resets the
    /// static singletons the new stage would be using.
    /// </summary>
    private BoardStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private Node Child(string name) => NodeHelper.FindTheChildNode(_stage.View.Node, name)!;

    private Node MapRoot => Child("maproot");

    /// <summary>
    /// Looks at direct children only and takes a snapshot, so a list held across frames doesn't
    /// change when nodes come or go.
    /// </summary>
    private List<Node> MapChildren(string name) => MapRoot.Children.Where(n => n.Name == name).ToList();

    // ---------------- Building ----------------

    [Theory]
    [InlineData(1080, 1920, 1050f)]
    [InlineData(1080, 2400, 890f)]
    public void The_board_is_built_once_from_its_tiles_and_cells_inside_a_frame_with_a_25_unit_border(int w, int h, float frame)
    {
        _stage.Dispose();
        _stage = new BoardStage(new Vector2(w, h));

        // Taking 25 units off each side leaves 1000 of the 1050 frame and 840 of the 890 one for
        // the eight columns.
        Assert.Equal(new Vector2(frame, frame), Child("bgitemroot").Size);
        Assert.Equal(64, MapChildren(GameView.PREFAB_CELL).Count);
        for (var i = 0; i < 64; i++)
        {
            // The index runs row by row: 19 is row 2, column 3.
            var cell = _stage.Cell(i / 8, i % 8);
            Assert.Same(MapRoot, cell.MapCellView!.Node.Parent);
            Assert.Equal(cell.Pos, cell.MapCellView.Node.LocalPosition);
            Assert.Equal(cell.Pos, _stage.View.MapBgItem(i / 8, i % 8)!.LocalPosition);
        }
        Assert.Equal(_stage.Def.RandItemPosY, Child("gamerandroot").Find("bg")!.LocalPosition.Y);
    }

    [Fact]
    public void The_entry_pops_the_tiles_in_drops_the_panel_and_raises_the_tray_and_a_replay_plays_it_again()
    {
        var panel = Child("toproot").Find("root")!;
        var tray = Child("gamerandroot");
        // The stage has only just built the board, so the panel still hangs PANEL_DROP above its
        // rest and the tray TRAY_RISE below its own; both resting places are worked out from
        // there.
        var panelRest = panel.LocalPosition - new Vector3(0f, GameView.PANEL_DROP, 0f);
        var trayRest = tray.LocalPosition + new Vector3(0f, GameView.TRAY_RISE, 0f);

        for (var round = 0; round < 2; round++)
        {
            // Every tile waits 0.2 to 0.69 s, then takes 0.3 s to pop in.
            _stage.RunFor(0.19f);
            Assert.All(Tiles(), t => Assert.Equal(Vector3.Zero, t.LocalScale));
            // This brings the total to 1.04 s, just past the 0.99 s at which the slowest tile can
            // finish.
            _stage.RunFor(0.85f);
            Assert.All(Tiles(), t => Assert.Equal(_stage.Def.FullScreenScale, t.LocalScale.X, 4));
            Assert.Equal(panelRest, panel.LocalPosition);
            Assert.Equal(trayRest, tray.LocalPosition);

            // A replay started in the middle of the entry still lands everything at rest.
            _stage.View.Replay();
            // Replay has to lift the panel back to its start at once, before any frame runs.
            Assert.Equal(panelRest + new Vector3(0f, GameView.PANEL_DROP, 0f), panel.LocalPosition);
            _stage.Host.Step();
            // This second replay interrupts the entry one frame in, and the next round checks that
            // it still ends at the same resting places.
            _stage.View.Replay();
        }
    }

    private IEnumerable<Node> Tiles()
    {
        for (var i = 0; i < 64; i++) yield return _stage.View.MapBgItem(i / 8, i % 8)!;
    }

    // ---------------- Scores ----------------

    private string CurText => Child("curscore").GetComponent<Text>()!.Content;
    private string BestText => Child("bestscore").GetComponent<Text>()!.Content;

    [Fact]
    public void Scores_show_at_once_or_count_up_frame_by_frame_and_a_negative_best_leaves_the_best_alone()
    {
        _stage.View.RefreshScore(40, 300, false);
        Assert.Equal(("40", "300"), (CurText, BestText));

        // The score falls from 40 to 5 here, so the view must show what it is given and not only
        // rises.
        _stage.View.RefreshScore(5, -1, false);
        Assert.Equal(("5", "300"), (CurText, BestText));

        _stage.View.RefreshScore(105, 305, true);
        var seen = new List<int>();
        for (var i = 0; i < 40; i++)
        {
            _stage.Host.Step();
            seen.Add(int.Parse(CurText));
        }
        // Equality with its own sorted copy proves the count never steps back, and the distinct
        // values prove it ran through steps on its way from 5 to 105 instead of jumping.
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.True(seen.Distinct().Count() > 10);
        Assert.Equal(("105", "305"), (CurText, BestText));
        Assert.Equal(105, _stage.View.CurScoreNum);
    }

    [Fact]
    public void A_plain_score_shown_during_a_count_up_is_the_one_that_stays()
    {
        _stage.View.RefreshScore(500, 500, true);
        _stage.RunFor(0.2f);
        // A new round starts while the last move's count is still running.
        _stage.View.RefreshScore(0, 500, false);
        // The wait gives the earlier count towards 500 time to overwrite the zero, which it would
        // do if it were still running.
        _stage.RunFor(1f);

        Assert.Equal("0", CurText);
        Assert.Equal(0, _stage.View.CurScoreNum);
    }

    // ---------------- After a clear ----------------

    public static TheoryData<int, string, string?, string?, float> Clears() => new()
    {
        // bonus, label sprite, praise effect, sound, shake amplitude
        { 10, "game_score_10", null, null, 0f },
        { 30, "game_score_60", "Good", "good", 10f },
        { 60, "game_score_30", "Cool", "cool", 20f },
        { 100, "game_score_100", "Amazing", "yea", 20f },
        { 150, "game_score_150", "Excellent", "excellent", 20f },
        { 200, "game_score_200", "Unbelievable", "yea", 20f },
    };

    [Theory]
    [MemberData(nameof(Clears))]
    public void A_clear_shows_its_label_praise_sound_and_shake(int bonus, string sprite, string? effect, string? sound, float shake)
    {
        // Taken before the shake, because the offset is measured from this place further down.
        var rest = _stage.View.Node.LocalPosition;
        _stage.View.ShowClearGoodEffect(0, 3, 4, bonus, Color.White);
        _stage.View.ShakeView(bonus);

        // The label must be in the tree as soon as the call returns; no frame has run yet.
        var label = Assert.Single(MapChildren(GameView.PREFAB_SCORE));
        Assert.Equal(sprite, label.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal(new Vector3(_stage.Cell(3, 4).Pos.X, _stage.Cell(3, 4).Pos.Y, -300f), label.LocalPosition);
        Assert.Equal(sound == null ? [] : [sound], _stage.TakeSounds());
        // The 64 cells, the label, and the praise if there is one.
        Assert.Equal(effect == null ? 65 : 66, MapRoot.ChildCount);
        if (effect != null) Assert.Single(MapChildren(effect));

        // The shake is sampled 0.1 s in, when the board stands off by the full amplitude on both
        // axes; a bonus of 10 leaves it still.
        _stage.RunFor(0.1f);
        var moved = _stage.View.Node.LocalPosition - rest;
        Assert.Equal(shake, moved.X, 1);
        Assert.Equal(shake, moved.Y, 1);
    }

    [Fact]
    public void The_label_bounces_to_its_size_then_fades_and_both_label_and_praise_are_gone_within_two_seconds()
    {
        _stage.View.ShowClearGoodEffect(7, 2, 2, 100, Color.White);
        var label = MapChildren(GameView.PREFAB_SCORE)[0];

        // The waits add up: at 0.39 s the label is still at zero, at 0.79 s it is larger than 1.1,
        // at 1.19 s it has settled at LABEL_SCALE and at 1.99 s it is gone.
        _stage.RunFor(0.39f);
        Assert.Equal(0f, label.LocalScale.X);
        _stage.RunFor(0.4f);
        Assert.True(label.LocalScale.X > 1.1f);
        _stage.RunFor(0.4f);
        Assert.Equal(GameView.LABEL_SCALE, label.LocalScale.X, 3);
        _stage.RunFor(0.8f);

        Assert.Empty(MapChildren(GameView.PREFAB_SCORE));
        Assert.Empty(MapChildren("Amazing"));
        Assert.Equal(64, MapRoot.ChildCount);
    }

    [Fact]
    public void A_label_that_went_comes_back_for_the_next_clear_on_top_and_looking_as_a_new_copy()
    {
        _stage.View.ShowClearGoodEffect(0, 3, 4, 100, Color.White);
        var first = MapChildren(GameView.PREFAB_SCORE)[0];
        _stage.RunFor(2f);
        Assert.Empty(MapChildren(GameView.PREFAB_SCORE));

        _stage.View.ShowClearGoodEffect(0, 5, 2, 10, Color.White);
        var again = Assert.Single(MapChildren(GameView.PREFAB_SCORE));
        // The view takes a spent label off the board but keeps the node for reuse, so whatever the
        // last showing changed has to be put back.
        Assert.Same(first, again);
        // The last sibling is drawn over the others, so a reused label must be moved to the end
        // and not return to its old place.
        Assert.Equal(MapRoot.ChildCount - 1, again.SiblingIndex);
        var image = again.GetComponent<Image>()!;
        // The first showing ended faded out with the sprite for 100; alpha, sprite and scale must
        // all start over.
        Assert.Equal((1f, "game_score_10", Vector3.Zero), (image.Color.A, image.Sprite!.Name, again.LocalScale));
        // It bounces in again, unfaded, and goes again.
        _stage.RunFor(1.1f);
        Assert.InRange(again.LocalScale.X, 1.2f, 1.4f);
        Assert.Equal(1f, image.Color.A);
        _stage.RunFor(1f);
        Assert.Empty(MapChildren(GameView.PREFAB_SCORE));
        Assert.Equal(64, MapRoot.ChildCount);
    }

    [Fact]
    public void A_praise_that_went_comes_back_springing_again_with_its_sparks_flying_as_a_new_copy_would()
    {
        string SecondPraise(bool kept)
        {
            // The same seed for both runs makes the random spark paths comparable.
            LooksRandom.Seed(7);
            _stage.View.ShowClearGoodEffect(0, 3, 4, 30, Color.White);
            var first = MapChildren("Good")[0];
            _stage.RunFor(2f);
            Assert.Empty(MapChildren("Good"));
            // Without the kept praises the next one is a new copy.
            if (!kept) Child(GameView.KEPT_EFFECTS).Destroy();
            // Both variants run this wait, so the second praise starts at the same moment whether
            // it is reused or new.
            _stage.RunFor(0.1f);

            _stage.View.ShowClearGoodEffect(0, 5, 2, 30, Color.White);
            var again = Assert.Single(MapChildren("Good"));
            // Confirms that the run really took the path it was meant to test: the same node when
            // kept, another when not.
            Assert.Equal(kept, ReferenceEquals(first, again));
            _stage.RunFor(0.2f);
            var word = again.Find("word")!;
            var burst = again.Find("burst")!;
            var sparks = again.GetComponent<ParticleEffect>()!.Particles.ToArray();
            // Everything that moves is flattened into one string, so a single comparison covers
            // word, burst and sparks, and a failure shows which differs.
            return $"word {word.LocalScale} {word.GetComponent<Image>()!.Color}, burst {burst.LocalScale} {burst.LocalEulerAngles} {burst.GetComponent<Image>()!.Color}, "
                   + string.Join(" ", sparks.Select(p => $"{p.Position}"));
        }

        var reused = SecondPraise(kept: true);
        _stage.Dispose();
        // A new stage gives the second run the same starting state as the first.
        _stage = new BoardStage();
        Assert.Equal(SecondPraise(kept: false), reused);
    }

    [Theory]
    [InlineData(0, 0, 0f, 0f)]
    [InlineData(1, 0, -0.5f, 0f)]
    [InlineData(4, 0, 0f, 0.5f)]
    [InlineData(6, 0, -0.5f, 0.5f)]
    [InlineData(8, 7, 0f, 0.5f)]
    public void The_praise_sits_half_a_cell_off_as_told_and_moves_inwards_at_the_board_edges(int ifOffset, int column, float cellsX, float cellsY)
    {
        _stage.View.ShowClearGoodEffect(ifOffset, 5, column, 30, Color.White);

        var w = _stage.Def.BlockItemCellSizeW;
        var cell = _stage.Cell(5, column).Pos;
        var offset = new Vector2(cellsX * w, cellsY * w);
        var label = MapChildren(GameView.PREFAB_SCORE)[0];
        var praise = MapChildren("Good")[0];
        // Only the praise gets this shift: leftwards in column 7, rightwards in column 0. With
        // offset 6 in column 0 the label sits half a cell left and half a cell up, and the praise
        // adds PRAISE_EDGE_SHIFT and PRAISE_RISE to that.
        var inwards = column == 7 ? -GameView.PRAISE_EDGE_SHIFT : column == 0 ? GameView.PRAISE_EDGE_SHIFT : 0f;

        Assert.Equal(new Vector3(cell.X + offset.X, cell.Y + offset.Y, -300f), label.LocalPosition);
        Assert.Equal(new Vector3(cell.X + inwards + offset.X, cell.Y + GameView.PRAISE_RISE + offset.Y, -200f), praise.LocalPosition);
        Assert.Equal(_stage.Def.FullScreenScale * 1.5f, praise.LocalScale.X, 4);
        Assert.True(praise.GetComponent<ParticleEffect>()!.IsPlaying);
    }

    [Fact]
    public void Shakes_on_top_of_each_other_still_leave_the_board_where_it_rests()
    {
        var rest = _stage.View.Node.LocalPosition;
        _stage.View.ShakeView(60);
        _stage.RunFor(0.12f);
        // The second shake begins while the first still holds the board off its place; taking that
        // position as the rest would leave the board displaced for good.
        _stage.View.ShakeView(30);
        _stage.RunFor(0.05f);
        _stage.View.ShakeView(200);
        _stage.RunFor(1f);

        Assert.Equal(rest, _stage.View.Node.LocalPosition);
    }

    [Theory]
    [InlineData(10, 1f)]
    [InlineData(30, 30f)]
    [InlineData(60, 35f)]
    public void Big_clears_hurry_the_foreground_animations_and_they_slow_back_down_over_two_seconds(int bonus, float speed)
    {
        var fixedLayer = NodeHelper.FindTheChildNode(UIManager.GetInstance().CanvasRoot!, "Fixed")!;
        // ShakeView is handed no reference to these figures, so it has to find them in the tree;
        // the layer and node names matter.
        var foreground = new Node(GameDef.UILAYER_GAMEFRONTGROUND, fixedLayer);
        var top = new Node("top", foreground).AddComponent<FakeAnimation>();
        var bottom = new Node("bottom", foreground).AddComponent<FakeAnimation>();

        _stage.View.ShakeView(bonus);
        Assert.Equal(speed, top.PlaybackSpeed);
        Assert.Equal(speed, bottom.PlaybackSpeed);
        _stage.RunFor(1f);
        // Halfway through, a speed of 30 must have come down to between 1 and 29. For a speed of 1
        // the range closes to exactly 1, so nothing may change.
        Assert.InRange(top.PlaybackSpeed, 1f, Math.Max(1f, speed - 1f));
        _stage.RunFor(1.1f);
        Assert.Equal(1f, top.PlaybackSpeed);
        Assert.Equal(1f, bottom.PlaybackSpeed);
    }

    // ---------------- The single-way hint ----------------

    [Fact]
    public void The_single_way_hint_blinks_the_cells_the_piece_would_cover_and_goes_when_cancelled()
    {
        // The five-cell corner, anchored at row 3, column 2: its cells are (3..5, 2) and (5, 3..4).
        var corner = new BlockItem.BlockItemModel(BlockItemType.Corner, 3, BlockItemDir.R_0, BlockItemColorType.Color_2);
        _stage.View.ShowOnlyOneWayTip(3, 2, corner);

        var tiles = _stage.View.OnlyOneWayTip;
        var expected = new[] { (3, 2), (4, 2), (5, 2), (5, 3), (5, 4) }.Select(c => _stage.Cell(c.Item1, c.Item2).Pos).ToList();
        // The comparison is ordered, so tiles must follow the piece's cells row by row.
        Assert.Equal(expected, tiles.Select(t => t.LocalPosition).ToList());
        Assert.All(tiles, t => Assert.Same(Child("bgitemroot"), t.Parent));

        var image = tiles[0].GetComponent<Image>()!;
        _stage.RunFor(0.25f);
        // One blink takes a second: partly faded at 0.25 s, nearly invisible at 0.5 s and nearly
        // full again at 1 s.
        Assert.InRange(image.Color.A, 0.05f, 0.95f);
        _stage.RunFor(0.25f);
        var low = image.Color.A;
        _stage.RunFor(0.5f);
        Assert.True(low < 0.1f && image.Color.A > 0.9f);

        // Showing the hint again without cancelling must replace the five tiles, not add five
        // more.
        _stage.View.ShowOnlyOneWayTip(3, 2, corner);
        Assert.Equal(5, _stage.View.OnlyOneWayTip.Count);
        // Copied because cancelling empties the view's own list, and the old tiles are still
        // needed to check that they were destroyed.
        var shown = _stage.View.OnlyOneWayTip.ToList();
        _stage.View.CancelOnlyOneWayTip();
        _stage.Host.Step();
        Assert.Empty(_stage.View.OnlyOneWayTip);
        Assert.All(shown, t => Assert.False(t.IsAlive));
        Assert.Equal(64, Child("bgitemroot").ChildCount);
    }

    // ---------------- Pause ----------------

    [Fact]
    public void Pause_opens_once_for_two_quick_presses_and_not_at_all_during_the_first_tutorial_steps()
    {
        var global = GameGlobalData.GetInstance();
        var button = Child("pausebt");
        var at = new Vector2(button.Position.X, button.Position.Y);
        _stage.RunFor(1f);

        // Clicking is allowed, so the tutorial flag alone must stop this tap; the button stays
        // usable and silent.
        global.IfCanClick = true;
        global.IFInGuide = true;
        _stage.Host.Tap(at);
        Assert.True(global.IfCanClick);
        Assert.Empty(_stage.TakeSounds());

        global.IFInGuide = false;
        // The first tap turns IfCanClick off, which makes the second tap and the back key do
        // nothing; hence a single sound.
        _stage.Host.Tap(at);
        _stage.Host.Tap(at);
        _stage.Host.PressBack();
        Assert.False(global.IfCanClick);
        Assert.Equal(2, global.IfGamePlay);
        Assert.Equal(["button"], _stage.TakeSounds());
    }

    [Fact]
    public void The_back_key_does_what_the_pause_button_does()
    {
        var global = GameGlobalData.GetInstance();
        // Without this flag the press would be ignored, as with the button.
        global.IfCanClick = true;

        _stage.Host.PressBack();

        Assert.False(global.IfCanClick);
        Assert.Equal(2, global.IfGamePlay);
        Assert.Equal(["button"], _stage.TakeSounds());
    }
}
