/*
 * Taps the sound button on the pause and settings screens and follows each press through the
 * sprites, the stored setting and the audio manager. One test body serves both screens, opened as
 * their common base form, and ends by reopening the screen to see the stored state shown.
 */
using GameFrameWork;
using GameProject;
using TileWisp.Engine;
using static TileWisp.Tests.Screens.ScreenStage;

namespace TileWisp.Tests.Screens;

/// <summary>The sound button of the pause and the settings screens.</summary>
[Collection("Global")]
public sealed class SoundButtonTests : IDisposable
{
    private readonly ScreenStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private (string? Icon, string? Button) Look(BaseUIForm screen) =>
        (Part(screen, "soundicon").GetComponent<Image>()!.Sprite?.Name, Part(screen, "soundBt").GetComponent<Image>()!.Sprite?.Name);

    [Theory]
    [InlineData(GameDef.UILAYER_GAMEPAUSE)]
    [InlineData(GameDef.UILAYER_GAMESETTING)]
    public void Toggled_twice_sound_is_back_on_with_its_icon_and_button_and_the_setting_is_stored_each_time(string screenName)
    {
        // Shuts the global click gate, so the taps below succeed only if this button ignores it.
        Global.IfCanClick = false;
        var screen = _stage.Open<BaseUIForm>(screenName);
        var button = Part(screen, "soundBt");
        Assert.Equal(("pause_sound_on", "gameover_btn_blue"), Look(screen));
        // Well short of the 1.2 seconds Settle allows, so the first tap lands mid-animation.
        _stage.Host.RunFor(0.4f);

        _stage.Tap(screen, "soundBt"); // no gate: it answers while the screen pops in
        Assert.Equal(("pause_sound_off", "gameover_btn_gray"), Look(screen));
        // The default passed is the opposite of the expected value here and after the second tap,
        // so a missing key fails.
        Assert.False(UserData.GetBoolForKey(GameDef.SOUND_ON_B, true));
        Assert.False(_stage.Audio.isSoundBegin);
        // The button takes the native size of its new sprite.
        Assert.Equal(button.GetComponent<Image>()!.Sprite!.NativeSize, button.Size);
        Assert.Equal(1, _stage.ButtonSounds); // played before the sound went off

        _stage.Tap(screen, "soundBt");
        Assert.Equal(("pause_sound_on", "gameover_btn_blue"), Look(screen));
        Assert.True(UserData.GetBoolForKey(GameDef.SOUND_ON_B, false));
        Assert.True(_stage.Audio.isSoundBegin);
        // The same node is still up: toggling did not reopen the screen.
        Assert.Same(screen.Node, Node.FindNamed(screenName));

        // Opened afresh, a screen shows what is stored.
        _stage.Tap(screen, "soundBt");
        Forms.CloseUIFormsAndClearCatch(screenName);
        _stage.Host.Step();
        Assert.Equal(("pause_sound_off", "gameover_btn_gray"), Look(_stage.Open<BaseUIForm>(screenName)));
    }
}
