using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The settings, opened from the home screen: rate the game, the social page, support
/// e-mail, sound, the tutorial, a restore button that says there is nothing to restore,
/// and the player's own switches below them.
/// </summary>
public class GameSetting : GameScreen
{
    public Node? soundBtIcon;
    public Node? soundBt;

    /// <summary>
    /// The switches, top to bottom, each row 112 units under the one before: a new setting
    /// needs a line here, a row in the layout and its words. Four rows fill the panel; a
    /// fifth needs it taller.
    /// </summary>
    public static readonly SettingSwitch[] Switches =
    [
        new("clickPickBt", "clickPickStr", "Set_clickpick", () => PlayerSettings.ClickToPick, on => PlayerSettings.ClickToPick = on),
        new("patternsBt", "patternsStr", "Set_patterns", () => PlayerSettings.BlockPatterns, BlockPatterns.Set),
        new("calmBt", "calmStr", "Set_motion", () => PlayerSettings.ReduceMotion, on => PlayerSettings.ReduceMotion = on),
        new("relaxedModeBt", "relaxedModeStr", "Mode_relaxed", () => PlayerSettings.Relaxed, on => PlayerSettings.Relaxed = on),
    ];

    /// <summary>When the first switch row pops in; each next one follows a twentieth of a second later.</summary>
    private const float SWITCHES_POP_DELAY = 0.4f;

    protected override void FirstShown()
    {
        Wire("closeBt", CloseBt);
        Wire("rateBt", RateFunc);
        Wire("facebookBt", Facebook);
        Wire("helpBt", HelpFunc);
        Wire("emailBt", EmailFunc);
        Wire("soundBt", SoundFunc);
        Wire("restoreBt", RestoreFunc);
        soundBtIcon = Part("soundicon");
        soundBt = Part("soundBt");
        SetSoundState();
        Caption("title", "Set_title");
        Caption("rateStr", "Set_rate");
        Caption("reStr", "Set_like");
        ScaleForFullScreen();
        PopIn("bg", 0.6f, 0f);
        PopIn("rateBt", 0.5f, 0.1f);
        PopIn("facebookBt", 0.5f, 0.15f, unlocks: true);
        PopIn("emailBt", 0.5f, 0.2f);
        PopIn("soundBt", 0.5f, 0.25f);
        PopIn("helpBt", 0.5f, 0.3f);
        PopIn("restoreBt", 0.5f, 0.35f);
        PopIn("closeBt", 0.5f, 0.4f);
        for (var i = 0; i < Switches.Length; i++)
        {
            var setting = Switches[i];
            Wire(setting.Button, _ => SwitchFunc(setting));
            Caption(setting.Caption, setting.TextKey);
            setting.Show(Part(setting.Button));
            PopIn(setting.Button, 0.5f, SWITCHES_POP_DELAY + 0.05f * i);
        }
    }

    /// <summary>A switch row pressed: no gate, like the sound button.</summary>
    public void SwitchFunc(SettingSwitch setting)
    {
        PlayButtonSound();
        setting.Flip();
        setting.Show(Part(setting.Button));
    }

    public void CloseBt(Node go)
    {
        if (GateClosed) return;
        CloseFunc();
        PlayButtonSound();
    }

    public void RateFunc(Node go)
    {
        PlayButtonSound();
        Sdk.MyRate();
    }

    public void Facebook(Node go)
    {
        PlayButtonSound();
        Sdk.MyFacebook();
    }

    /// <summary>The tutorial: the home screen hears of it and starts it, then both screens close.</summary>
    public void HelpFunc(Node go)
    {
        if (GateClosed) return;
        GameFrameWork.Messenger.Broadcast(GameDef.MSG_HOME_START_GUIDE);
        CloseFunc();
        PlayButtonSound();
    }

    public void EmailFunc(Node go)
    {
        PlayButtonSound();
        Sdk.MyEmail();
    }

    public void SoundFunc(Node go)
    {
        PlayButtonSound();
        SoundSwitch.Toggle();
        SetSoundState();
    }

    /// <summary>The game sells nothing, and this computer has no store to restore from: the player is told so.</summary>
    public void RestoreFunc(Node go)
    {
        PlayButtonSound();
        GameNotice.Show(GameNotice.NO_RESTORE);
    }

    public void CloseFunc() => Close();

    public void SetSoundState() => SoundSwitch.Show(soundBtIcon, soundBt);

    public override void BackMsg()
    {
        Global.IfCanClick = true;
        Log.Write("BackMsg--------GameSetting");
        CloseFunc();
    }
}
