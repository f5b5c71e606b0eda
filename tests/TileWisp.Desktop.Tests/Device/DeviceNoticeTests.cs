using GameProject;

namespace TileWisp.Desktop.Tests;

/// <summary>Buttons whose service this desktop lacks answer in the window: the trophy with the game's statistics, a link with a notice.</summary>
[Collection("Device")]
public sealed class DeviceNoticeTests
{
    private static bool NoticeShown => DeviceGame.Shown(GameDef.UILAYER_GAMENOTICE);

    [Fact]
    public void The_trophy_opens_the_game_s_own_statistics_where_the_desktop_has_no_leaderboard()
    {
        using var game = new DeviceGame(DeviceGame.NoConsentDue(), tutorialDone: true).ToOfferedPause();

        game.Tap("rankBt");
        Assert.True(game.StepUntil(() => DeviceGame.Shown(GameDef.UILAYER_GAMESTATISTICS)), "no statistics");
        game.Host.RunFor(1f);

        game.Host.PressBack();
        game.Host.Step();
        Assert.False(DeviceGame.Shown(GameDef.UILAYER_GAMESTATISTICS));
        Assert.True(DeviceGame.Shown(GameDef.UILAYER_GAMEPAUSE));
    }

    [Fact]
    public void A_link_the_desktop_cannot_open_names_its_address()
    {
        var opener = new UrlOpener("tile-wisp-no-such-opener-" + Guid.NewGuid().ToString("N"));
        using var game = new DeviceGame(DeviceGame.NoConsentDue(), tutorialDone: true, opener).ToOfferedPause();

        game.Tap("terms");
        Assert.True(game.StepUntil(() => NoticeShown), "no notice");
        game.Host.RunFor(1f);
        Assert.Equal("This computer could not open\n" + MySdkTool.GetInstance().TosUrl, DeviceGame.TextOf("tip1"));

        // The back key closes it as well.
        game.Host.PressBack();
        game.Host.Step();
        Assert.False(NoticeShown);
        Assert.True(DeviceGame.Shown(GameDef.UILAYER_GAMEPAUSE));
    }
}
