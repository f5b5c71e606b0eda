/*
 * Plays the tutorial on a simulated game table and checks what the player, the save data and the
 * analytics each get to see. xUnit builds a new instance for each test, so each begins with a
 * fresh table whose tutorial is not done and with an empty list of hand messages. A test drops the
 * middle piece or broadcasts a message, then compares the guide index, the board picture and the
 * stored values. The steps build on one another: the tests reach step three through the correct
 * drops of steps one and two.
 */
using GameFrameWork;
using GameProject;

namespace TileWisp.Tests.Game;

/// <summary>The tutorial's side in the controller: its boards, its drop rule, its steps and its analytics.</summary>
[Collection("Global")]
public sealed class TutorialTests : IDisposable
{
    private readonly GameTable _t = new(tutorialDone: false);
    private readonly List<string> _hand = new();

    /// <summary>
    /// Field initialisers run before this body, so the table already stands when the listeners go
    /// in, and hand messages sent while it was being built are not in _hand.
    /// </summary>
    public TutorialTests()
    {
        Messenger.AddListener(GameDef.MSG_TIP_HAND_CLEAR, () => _hand.Add("clear"));
        Messenger.AddListener(GameDef.MSG_TIP_HAND_START, () => _hand.Add("start"));
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Eight rows of eight cells, with # for a filled one. Counted from zero, the gap is rows 3 and
    /// 4 of columns 3 and 4, so the square completes two columns.
    /// </summary>
    private static readonly string[] Step1 = ["...##...", "...##...", "...##...", "........", "........", "...##...", "...##...", "...##..."];
    /// <summary>
    /// A three-cell corner at row 3, column 3 completes rows 3 and 4.
    /// </summary>
    private static readonly string[] Step2 = ["........", "........", "........", "###..###", "###.####", "........", "........", "........"];
    /// <summary>
    /// The five-cell corner at row 3, column 2 completes rows 3 to 5 and columns 2 to 4 together.
    /// No filled cell lies outside those six lines, so the board empties.
    /// </summary>
    private static readonly string[] Step3 = ["..###...", "..###...", "..###...", "##.#####", "##.#####", "##...###", "..###...", "..###..."];

    [Fact]
    public void A_new_player_gets_step_one_with_its_square_alone_in_the_middle()
    {
        Assert.Equal(1, _t.Presenter.GetGuideIndex());
        Assert.Equal(Step1, _t.Picture());
        Assert.Equal((0, 2001, 0), (_t.Piece(0)?.ItemID ?? 0, _t.Piece(1)!.ItemID, _t.Piece(2)?.ItemID ?? 0));
        Assert.True(GameGlobalData.GetInstance().IFInGuide);
        Assert.Contains("MyTGAEvent gga_tutorial Step=Start_1001", _t.Sdk);
        Assert.Equal(2, _t.Data.GetIntForKey(GameDef.PLAYER_GUIDE_INDEX_I, 0));
    }

    [Fact]
    public void Step_one_refuses_the_square_one_cell_right_of_the_hole_and_shows_the_hand_again()
    {
        // The arguments are slot, row and column. The square would cover columns 4 and 5 of rows 3
        // and 4, which are free, so it is the tutorial's rule that refuses it and not a lack of
        // room.
        _t.Drop(1, 3, 4);
        _t.Settle();
        Assert.Equal(Step1, _t.Picture());
        Assert.NotNull(_t.Piece(1));
        Assert.Equal(["clear", "start"], _hand);
        Assert.Equal(1, _t.Presenter.GetGuideIndex());
    }

    [Fact]
    public void The_three_steps_lead_into_a_normal_game_and_the_tutorial_is_stored_as_done()
    {
        _t.Drop(1, 3, 3);
        _t.Settle();
        Assert.Equal(2, _t.Presenter.GetGuideIndex());
        Assert.Equal(Step2, _t.Picture());
        Assert.Equal(3002, _t.Piece(1)!.ItemID);
        Assert.Contains("setTGAUserProperties {\"tutorial\": \"1\"}", _t.Sdk);
        // The default of -1 tells a stored best score of 0 from one that was not stored.
        Assert.Equal(0, _t.Data.GetIntForKey(GameDef.BEST_SCORE_I, -1));

        _t.Drop(1, 3, 3);
        _t.Settle();
        Assert.Equal(3, _t.Presenter.GetGuideIndex());
        // The index is already 3 here, but the step's board is checked after another second, once
        // it has been laid.
        _t.Host.RunFor(1.05f);
        Assert.Equal(Step3, _t.Picture());
        Assert.False(GameGlobalData.GetInstance().IFInGuide);
        Assert.Equal(3005, _t.Piece(1)!.ItemID);
        Assert.Equal(2, _t.Presenter.PiecesLaid);

        _t.Drop(1, 3, 2);
        _t.Settle();
        Assert.Equal(4, _t.Presenter.GetGuideIndex());
        Assert.Equal(4, _t.Data.GetIntForKey(GameDef.GUIDE_INDEX_I, 0));
        Assert.True(GameGlobalData.GetInstance().IfGuidePlay);
        Assert.All(_t.Picture(), row => Assert.Equal("........", row));
        // Five points are for the corner's cells and 200 for the lines it clears; nothing from the
        // first two steps is in the score.
        Assert.Equal(5 + 200, _t.Model.CurScore);
        Assert.Equal(3, _t.View.AllRandItem.Count(p => p != null));
        Assert.DoesNotContain("MyTGAEvent gga_tutorial Step=Error_1003", _t.Sdk);
        Assert.StartsWith("mapdata_", _t.Data.GetStringForKey(GameDef.GAMEPLAY_DATA_S, ""));
    }

    [Fact]
    public void Step_three_accepts_the_corner_in_the_top_right_and_notes_the_odd_place()
    {
        _t.Drop(1, 3, 3);
        _t.Settle();
        _t.Drop(1, 3, 3);
        _t.Host.RunFor(1.2f);
        // The corner fits free cells here but completes no line, hence the score of 5. Unlike step
        // one, step three takes a piece away from the marked gap and still ends the tutorial.
        _t.Drop(1, 0, 5);
        _t.Settle();
        Assert.Equal(4, _t.Presenter.GetGuideIndex());
        Assert.Equal(5, _t.Model.CurScore);
        var sdk = _t.Sdk;
        Assert.True(sdk.IndexOf("MyTGAEvent gga_tutorial Step=End_1003") < sdk.IndexOf("MyTGAEvent gga_tutorial Step=Error_1003"));
    }

    [Fact]
    public void Skipping_starts_a_normal_game_and_the_help_button_starts_the_tutorial_again()
    {
        Messenger.Broadcast(GameDef.MSG_SKIP_GUIDE);
        Assert.Equal(4, _t.Presenter.GetGuideIndex());
        Assert.All(_t.Picture(), row => Assert.Equal("........", row));
        Assert.Equal(3, _t.View.AllRandItem.Count(p => p != null));
        // A skipped tutorial is not a finished one: it is offered again at the next start.
        Assert.Equal(0, _t.Data.GetIntForKey(GameDef.GUIDE_INDEX_I, 0));

        Messenger.Broadcast(GameDef.MSG_START_GUIDE);
        Assert.Equal(1, _t.Presenter.GetGuideIndex());
        Assert.Equal(Step1, _t.Picture());
        // Each analytics step goes once per installation.
        Assert.Single(_t.Sdk, l => l == "MyTGAEvent gga_tutorial Step=Start_1001");

        Messenger.Broadcast(GameDef.MSG_RESET_GUIDE_INDEX);
        Assert.Equal(4, _t.Presenter.GetGuideIndex());
    }

    [Fact]
    public void The_first_game_over_after_the_tutorial_completes_its_analytics()
    {
        // From a stored 7, a game over sends the closing event and moves the value on to 8.
        _t.Data.SetIntForKey(GameDef.PLAYER_GUIDE_INDEX_I, 7);
        _t.Presenter.GameOver();
        Assert.Contains("MyTGAEvent gga_tutorial Step=Complete", _t.Sdk);
        Assert.Contains("setTGAUserProperties {\"tutorial\": \"end\"}", _t.Sdk);
        Assert.Equal(8, _t.Data.GetIntForKey(GameDef.PLAYER_GUIDE_INDEX_I, 0));
    }
}
