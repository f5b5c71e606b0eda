using GameProject;
using TileWisp.Engine;

namespace TileWisp.Desktop.Tests;

/// <summary>The back key while the device shows something over the game: the game under it never hears it.</summary>
[Collection("Device")]
public sealed class DeviceBackKeyTests
{
    [Fact]
    public void Under_the_full_window_advert_the_back_key_does_nothing_for_three_seconds_then_closes_it()
    {
        using var game = new DeviceGame(DeviceGame.NoConsentDue(), tutorialDone: true).ToOfferedPause();
        game.Tap("continueBt"); // continuing a round asks for the "Open" interstitial
        Assert.True(game.StepUntil(() => game.Adverts.InterstitialShown), "no advert");
        Assert.False(DeviceGame.Shown(GameDef.UILAYER_GAMEPAUSE));
        using var log = Log.Capture();

        game.Host.RunFor(1f);
        game.Host.PressBack();
        game.Host.RunFor(1.5f);
        game.Host.PressBack();
        Assert.True(game.Adverts.InterstitialShown);
        Assert.False(game.Adverts.InterstitialClosable);

        game.Host.RunFor(0.6f);
        Assert.True(game.Adverts.InterstitialClosable);
        game.Host.PressBack();
        Assert.False(game.Adverts.InterstitialShown);
        // The advert's close reaches the game, which takes its ad break down: the round is back, not paused.
        Assert.True(game.StepUntil(() => !DeviceGame.Shown(GameDef.UILAYER_ADBREAK)), "the ad break stayed");
        Assert.Contains("--ads------OnBigAdCloseCallBack---------", log.Lines);
        Assert.False(DeviceGame.Shown(GameDef.UILAYER_GAMEPAUSE));
        Assert.Empty(DeviceGame.BackLines(log));
        Assert.Equal(1, GameGlobalData.GetInstance().IfGamePlay);

        // With nothing over it the board hears the key again.
        game.Host.PressBack();
        game.Host.Step();
        Assert.True(DeviceGame.Shown(GameDef.UILAYER_GAMEPAUSE));
        Assert.Equal(["BackMsg--------GameView"], DeviceGame.BackLines(log));
    }

    [Fact]
    public void On_the_privacy_page_the_back_key_closes_the_page_and_leaves_the_pause_screen_under_it()
    {
        using var game = new DeviceGame(DeviceGame.NoConsentDue(), tutorialDone: true).ToOfferedPause();
        game.Tap("privacyBt");
        Assert.True(game.StepUntil(() => game.Page.IsOpen), "no privacy page");
        using var log = Log.Capture();

        game.Host.PressBack();
        game.Host.Step();

        Assert.False(game.Page.IsOpen);
        Assert.True(DeviceGame.Shown(GameDef.UILAYER_GAMEPAUSE));
        Assert.Empty(DeviceGame.BackLines(log));
    }

    [Fact]
    public void The_consent_dialog_keeps_the_back_key_even_from_a_pause_screen_opened_under_it()
    {
        var settings = new DeviceSettings { InConsentRegion = true, ConsentReportDelaySeconds = 0.01f, AdvertsOn = false };
        // The player continues the offered round the moment its buttons land, before the dialog comes up.
        using var game = new DeviceGame(settings, tutorialDone: true).ToOfferedPause(settle: 0.7f);
        Assert.False(DeviceGame.Shown(GameDef.UILAYER_GAMEGDPR), "the dialog came first");
        game.Tap("continueBt");
        Assert.False(DeviceGame.Shown(GameDef.UILAYER_GAMEPAUSE));
        Assert.True(game.StepUntil(() => DeviceGame.Shown(GameDef.UILAYER_GAMEGDPR)), "no consent dialog");
        using var log = Log.Capture();
        game.Host.PressBack();
        Assert.True(DeviceGame.Shown(GameDef.UILAYER_GAMEGDPR));
        Assert.Equal(["BackMsg--------GameGDPR"], DeviceGame.BackLines(log));

        // Five seconds on, the player leaves with the home button and comes back: the round
        // comes back paused, under the dialog, which still takes the key.
        game.Host.RunFor(5.5f);
        game.Device.ReportHomeButton();
        Assert.True(game.StepUntil(() => GameGlobalData.GetInstance().IfAndroidHome));
        game.Host.SetBackground(true);
        game.Host.Step();
        game.Host.SetBackground(false);
        game.Host.Step();
        Assert.True(DeviceGame.Shown(GameDef.UILAYER_GAMEPAUSE));
        game.Host.PressBack();
        game.Host.Step();
        Assert.True(DeviceGame.Shown(GameDef.UILAYER_GAMEGDPR));
        Assert.True(DeviceGame.Shown(GameDef.UILAYER_GAMEPAUSE));
        Assert.Equal(["BackMsg--------GameGDPR", "BackMsg--------GameGDPR"], DeviceGame.BackLines(log));
    }
}
