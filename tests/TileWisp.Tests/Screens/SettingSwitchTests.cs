using GameFrameWork;
using GameProject;
using PrivacyWebViewTools;
using TileWisp.Engine;
using static TileWisp.Tests.Screens.ScreenStage;

namespace TileWisp.Tests.Screens;

/// <summary>The player's own switches on the settings screen: stored at once, back at the next start, gone with the player's data.</summary>
[Collection("Global")]
public sealed class SettingSwitchTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tilewisp-switches-").FullName;
    private ScreenStage _stage;

    public SettingSwitchTests() => _stage = new ScreenStage(dataFolder: _folder);

    public void Dispose()
    {
        _stage.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    public static TheoryData<string, string> Switches() => new()
    {
        { "clickPickBt", PlayerSettings.CLICK_TO_PICK_KEY },
        { "patternsBt", PlayerSettings.BLOCK_PATTERNS_KEY },
        { "calmBt", PlayerSettings.REDUCE_MOTION_KEY },
        { "relaxedModeBt", PlayerSettings.RELAXED_KEY },
    };

    private static string? SwitchLook(BaseUIForm screen, string row) => Part(screen, row).Find(SettingSwitch.SWITCH_NODE)!.GetComponent<Image>()!.Sprite?.Name;

    /// <summary>What the preferences file on disk says of a key, read as the next start reads it.</summary>
    private int OnDisk(string key)
    {
        using var fresh = new FilePreferences(_folder);
        return fresh.GetInt(key, -1);
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_is_stored_at_once_comes_back_at_the_next_start_and_goes_with_the_players_data(string row, string key)
    {
        var screen = _stage.Open<GameSetting>(GameDef.UILAYER_GAMESETTING);
        Assert.Equal(SettingSwitch.SPRITE_OFF, SwitchLook(screen, row));
        _stage.Settle();

        _stage.Tap(screen, row);
        Assert.Equal(SettingSwitch.SPRITE_ON, SwitchLook(screen, row));
        Assert.Equal(1, _stage.ButtonSounds);
        // Handed to the preferences writer with the press: waiting for its thread finds it on disk.
        _stage.Preferences.Flush();
        Assert.Equal(1, OnDisk(key));
        // Only this switch moved; the others stay at their defaults.
        Assert.All(GameSetting.Switches.Where(s => s.Button != row), s => Assert.False(s.IsOn));

        // The next start: the same folder, a new world.
        _stage.Dispose();
        _stage = new ScreenStage(dataFolder: _folder);
        Assert.True(GameSetting.Switches.Single(s => s.Button == row).IsOn);
        screen = _stage.Open<GameSetting>(GameDef.UILAYER_GAMESETTING);
        Assert.Equal(SettingSwitch.SPRITE_ON, SwitchLook(screen, row));

        // Deleted from the privacy page with the rest of the player's data.
        Forms.CloseUIFormsAndClearCatch(GameDef.UILAYER_GAMESETTING);
        var pause = _stage.Open<GamePause>(GameDef.UILAYER_GAMEPAUSE);
        _stage.Settle();
        _stage.Tap(pause, "privacyBt");
        _stage.Host.World.SendMessage(GameDef.UILAYER_GAMEPAUSE, WebViewTools.DELETE_PLAYER_DATA, "");
        _stage.Host.Step();
        Assert.False(_stage.Preferences.HasKey(key));
        Assert.Equal(-1, OnDisk(key));
    }

    [Fact]
    public void Each_switch_flips_back_off_and_every_row_reads_in_the_three_languages()
    {
        var screen = _stage.Open<GameSetting>(GameDef.UILAYER_GAMESETTING);
        _stage.Settle();
        foreach (var setting in GameSetting.Switches)
        {
            _stage.Tap(screen, setting.Button);
            _stage.Tap(screen, setting.Button);
            Assert.False(setting.IsOn);
            Assert.Equal(SettingSwitch.SPRITE_OFF, SwitchLook(screen, setting.Button));
        }

        foreach (var (language, expected) in new[]
                 {
                     (SystemLanguage.English, new[] { "Click to pick", "Patterns", "Reduce motion", "Relaxed" }),
                     (SystemLanguage.Portuguese, new[] { "Clique para pegar", "Padrões", "Reduzir movimento", "Relaxado" }),
                     (SystemLanguage.ChineseSimplified, new[] { "点击拾取", "方块图案", "减弱动态效果", "休闲模式" }),
                 })
        {
            _stage.Dispose();
            _stage = new ScreenStage(language, dataFolder: _folder);
            screen = _stage.Open<GameSetting>(GameDef.UILAYER_GAMESETTING);
            Assert.Equal(expected, GameSetting.Switches.Select(s => Part(screen, s.Caption).GetComponent<Text>()!.Content));
        }
    }
}
