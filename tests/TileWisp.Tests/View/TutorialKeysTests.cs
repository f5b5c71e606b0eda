using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.View;

/// <summary>A new player's tutorial finished with the keys alone, and the line that names the keys.</summary>
[Collection("Global")]
public sealed class TutorialKeysTests : IDisposable
{
    private readonly PlayTable _t;

    public TutorialKeysTests()
    {
        _t = new PlayTable(tutorialDone: false);
    }

    public void Dispose() => _t.Dispose();

    private void Keys(params (InputActions Key, int Times)[] presses)
    {
        foreach (var (key, times) in presses)
            for (var i = 0; i < times; i++) _t.Host.PressKey(key);
    }

    private const InputActions ENTER = InputActions.Place | InputActions.Press;

    [Fact]
    public void The_three_steps_are_played_by_keys_with_the_tutorials_own_drop_rule()
    {
        _t.Host.RunFor(1.1f);
        Assert.NotNull(_t.View.guideMask);

        // Step one: one cell right of the hole fits but is refused, and the hand shows again.
        Keys((InputActions.PickSlot2, 1), (InputActions.MoveRight, 4), (InputActions.MoveDown, 3), (ENTER, 1));
        _t.Host.RunFor(0.3f);
        Assert.Equal(1, _t.Presenter.GetGuideIndex());
        Assert.True(_t.View.guideMask!.GetComponent<Guide_tip_1>()!.TipHand!.ActiveSelf);

        // The next pick starts where that one ended: one to the left is the hole.
        Keys((InputActions.PickSlot2, 1), (InputActions.MoveLeft, 1), (ENTER, 1));
        _t.Settle();
        Assert.Equal(2, _t.Presenter.GetGuideIndex());

        // Each step is a new round: its first pick starts in the top-left corner again.
        _t.Host.RunFor(1.1f);
        Assert.Equal("GuideMask_2", _t.View.guideMask!.Name);
        Keys((InputActions.PickSlot2, 1), (InputActions.MoveRight, 3), (InputActions.MoveDown, 3), (ENTER, 1));
        _t.Settle();
        _t.Host.RunFor(1.2f);
        Assert.Equal(3, _t.Presenter.GetGuideIndex());

        // Step three: the five-cell corner into its hole clears three rows and three columns.
        _t.Host.RunFor(1.1f);
        Keys((InputActions.NextPiece, 1), (InputActions.MoveRight, 2), (InputActions.MoveDown, 3), (ENTER, 1));
        _t.Settle();
        Assert.Equal(4, _t.Data.GetIntForKey(GameDef.GUIDE_INDEX_I, 0));
        Assert.DoesNotContain("MyTGAEvent gga_tutorial Step=Error_1003", MySdkTool.GetInstance().Record);
        Assert.Contains("MyTGAEvent gga_tutorial Step=End_1003", MySdkTool.GetInstance().Record);
        Assert.All(_t.Picture(), row => Assert.Equal("........", row));
    }

    [Fact]
    public void The_first_key_brings_a_line_naming_the_keys_once_in_the_players_language()
    {
        _t.Host.RunFor(1.1f);
        Assert.Null(_t.View.Keys!.TipText);

        _t.Host.PressKey(InputActions.PickSlot2);
        var tip = _t.View.Keys.TipText!;
        Assert.Equal(LauguageMgr.GetInstance().ShowText(KeyboardPlay.TIP_TEXT_KEY), tip.Content);
        Assert.Contains("Enter", tip.Content);
        Assert.True(tip.Node.ActiveInHierarchy);

        // It stays through the tutorial and goes with it, not to come back.
        Keys((InputActions.MoveRight, 3), (InputActions.MoveDown, 3), (ENTER, 1));
        _t.Settle();
        Assert.True(tip.IsAlive);
        Messenger.Broadcast(GameDef.MSG_SKIP_GUIDE);
        _t.Host.RunFor(1.1f);
        Assert.False(tip.IsAlive);
        Messenger.Broadcast(GameDef.MSG_START_GUIDE);
        _t.Host.RunFor(1.1f);
        _t.Host.PressKey(InputActions.PickSlot2);
        Assert.Null(_t.View.Keys.TipText);
    }
}
