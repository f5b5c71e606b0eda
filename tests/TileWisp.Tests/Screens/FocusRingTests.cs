/*
 * Works the focus ring with simulated keys on a stage that also has the round's presenter. A table
 * lists each form with its buttons, and one theory walks every ring forwards, back and through a
 * press of Enter; the other tests cover starting a game, moving between screens and turning on a
 * setting. All read the focus from the world's KeyRouter, which follows whichever screen is on
 * top, so a test settles the stage after a screen opens or closes before it looks.
 */
using GameFrameWork;
using GameProject;
using TileWisp.Engine;
using static TileWisp.Tests.Screens.ScreenStage;

namespace TileWisp.Tests.Screens;

/// <summary>The keyboard on every screen: the focus ring's order over its buttons, where it starts, and Enter.</summary>
[Collection("Global")]
public sealed class FocusRingTests : IDisposable
{
    private readonly ScreenStage _stage = new(withPresenter: true);

    public void Dispose() => _stage.Dispose();

    private KeyRouter Keys => _stage.Host.World.Keys;

    /// <summary>
    /// One key carries two actions, one for the pieces and one for the focus ring. The tests send
    /// both together and leave the choice to the router.
    /// </summary>
    private const InputActions TAB = InputActions.NextPiece | InputActions.FocusNext;
    private const InputActions ENTER = InputActions.Place | InputActions.Press;

    /// <summary>
    /// The star marks the main button and is stripped before names are compared. Each row needs
    /// exactly one, or Single throws. It need not come first: in GameGDPR it is third, so the first
    /// Tab lands on yesbt and the second wraps round to ser.
    /// </summary>
    public static TheoryData<string, string[]> Screens() => new()
    {
        // form, its buttons in reading order with the main one first where the ring starts
        { "GameHome", ["*playBt", "dailyBt", "setBt", "statsBt"] },
        { "GameStatistics", ["*closeBt", "classicBt", "dailyBt", "relaxedBt"] },
        { "GamePause", ["*continueBt", "replayBt", "homeBt", "soundBt", "helpBt", "rankBt", "privacyBt", "terms", "privacy"] },
        { "GameSetting", ["*closeBt", "rateBt", "facebookBt", "emailBt", "soundBt", "helpBt", "restoreBt", "clickPickBt", "patternsBt", "calmBt", "relaxedModeBt"] },
        { "GameOver", ["*replay", "facebookbt", "ratebt", "sharebt", "emailbt"] },
        { "GameNewBest", ["*GameNewBest"] },
        { "GameNotify", ["*yesbt", "nobt"] },
        { "GameQuit", ["*yesbt", "nobt"] },
        { "GameGDPR", ["ser", "policy", "*yesbt"] },
        { "GameATTLayer", ["Tip", "*AcceptBt"] },
        { "GameResume", ["*GameResume"] },
        { "GameAdBreak", ["*bg"] },
        { "GameLeave", ["*keepBt", "leaveBt"] },
        { "GameNotice", ["*okBt"] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Tab_and_Shift_Tab_go_round_the_buttons_in_reading_order_from_the_main_one_and_Enter_presses_it(string form, string[] buttons)
    {
        Forms.ShowUIForms(form, GameDef.UILAYER_PATH_HOME);
        _stage.Settle();
        var names = buttons.Select(b => b.TrimStart('*')).ToArray();
        var main = buttons.Single(b => b.StartsWith('*')).TrimStart('*');

        Assert.Equal(names, Keys.ReachableInOrder().Select(f => f.Node.Name));
        // Opening a screen does not count as keyboard use; the first Tab does, and it lands on the
        // main button instead of moving past it.
        Assert.False(Keys.KeyboardInUse);
        _stage.Host.PressKey(TAB);
        Assert.Equal(main, Keys.Focused!.Node.Name);
        Assert.True(Keys.KeyboardInUse);

        // All the way round, forwards and back.
        var start = Array.IndexOf(names, main);
        // As many Tabs as there are buttons lead back to the main one. For GameGDPR, start is 2
        // and the length 3, so the indices run 0, 1, 2. A ring of one button returns to itself
        // each time.
        for (var i = 1; i <= names.Length; i++)
        {
            _stage.Host.PressKey(TAB);
            Assert.Equal(names[(start + i) % names.Length], Keys.Focused!.Node.Name);
        }
        _stage.Host.PressKey(InputActions.FocusPrevious);
        // Adding the length keeps the index from going negative when the main button is first:
        // with four buttons, (0 + 4 - 1) % 4 is 3, the last one.
        Assert.Equal(names[(start + names.Length - 1) % names.Length], Keys.Focused!.Node.Name);
        _stage.Host.PressKey(TAB);

        // Enter presses the main button through its own click, with its press animation.
        var button = Keys.Focused!.Node;
        var listener = button.GetComponent<EventTriggerListener>()!;
        var clicks = 0;
        var click = listener.onClick!;
        // The wrapper counts and then calls the saved handler, so the button still does its work.
        // It must call the saved copy, since calling listener.onClick here would call itself
        // without end.
        listener.onClick = go =>
        {
            clicks++;
            click(go);
        };
        var rest = button.LocalScale;
        // Down and up are sent apart so that the time between can be checked: the button shrinks
        // while held, and the click comes after the release.
        _stage.Host.World.Keys.KeyDown(ENTER);
        _stage.Host.RunFor(0.08f);
        if (listener.ifHaveBtAnim) Assert.True(button.LocalScale.X < rest.X, $"{main} did not shrink while pressed");
        Assert.Equal(0, clicks);
        _stage.Host.World.Keys.KeyUp(ENTER);
        _stage.Host.RunFor(0.1f);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Enter_on_the_home_screen_plays_and_the_button_sound_is_the_pointers_own()
    {
        Forms.ShowUIForms(GameDef.UILAYER_GAMEHOME, GameDef.UILAYER_PATH_HOME);
        _stage.Settle();
        var before = _stage.ButtonSounds;
        // No Tab comes first: with nothing chosen yet, Enter goes to the main button, playBt.
        _stage.Host.PressKey(ENTER);
        _stage.Host.RunFor(0.6f);
        Assert.Equal(before + 1, _stage.ButtonSounds);
        Assert.NotNull(_stage.Board);
        Assert.Null(Shown<GameHome>());
    }

    [Fact]
    public void A_screen_opened_over_another_takes_the_ring_to_its_own_main_button_and_back_when_it_closes()
    {
        Forms.ShowUIForms(GameDef.UILAYER_GAMEHOME, GameDef.UILAYER_PATH_HOME);
        _stage.Settle();
        // Three Tabs visit playBt, dailyBt and setBt.
        _stage.Host.PressKey(TAB);
        _stage.Host.PressKey(TAB);
        _stage.Host.PressKey(TAB);
        Assert.Equal("setBt", Keys.Focused!.Node.Name);

        _stage.Host.PressKey(ENTER);
        _stage.Settle();
        Assert.NotNull(Shown<GameSetting>());
        Assert.Equal("closeBt", Keys.Focused!.Node.Name);

        // The back key closes it, and the ring finds the home screen's main button again.
        _stage.Host.PressKey(InputActions.PutBack | InputActions.Back);
        _stage.Settle();
        Assert.Null(Shown<GameSetting>());
        // The ring starts afresh at playBt and does not return to setBt, from which the settings
        // were opened.
        Assert.Equal("playBt", Keys.Focused!.Node.Name);
    }

    [Fact]
    public void The_click_to_pick_switch_is_reached_and_turned_on_with_the_keys()
    {
        Forms.ShowUIForms(GameDef.UILAYER_GAMESETTING, GameDef.UILAYER_PATH_HOME);
        _stage.Settle();
        _stage.Host.PressKey(TAB);
        // The first Tab is on closeBt, and ten more reach every other button of the eleven. The
        // bound ends the loop if the switch is missing, and the next assertion then fails.
        for (var i = 0; i < 10 && Keys.Focused!.Node.Name != "clickPickBt"; i++) _stage.Host.PressKey(TAB);
        Assert.Equal("clickPickBt", Keys.Focused!.Node.Name);
        Assert.False(PlayerSettings.ClickToPick);
        _stage.Host.PressKey(ENTER);
        _stage.Host.RunFor(0.3f);
        Assert.True(PlayerSettings.ClickToPick);
    }
}
