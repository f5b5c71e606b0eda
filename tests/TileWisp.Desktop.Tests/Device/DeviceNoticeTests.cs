/*
 * Takes the whole headless game to its pause screen, taps a button whose service is missing, and
 * checks the notice's words and the way back. The device answers from a thread of its own, so a
 * test steps frames until the notice is up instead of expecting it in the next one.
 */
using GameProject;

namespace TileWisp.Desktop.Tests;

/// <summary>Buttons whose service this desktop lacks answer with a notice in the window.</summary>
[Collection("Device")]
public sealed class DeviceNoticeTests
{
    private static bool NoticeShown => DeviceGame.Shown(GameDef.UILAYER_GAMENOTICE);

    [Fact]
    public void The_trophy_tells_that_this_computer_has_no_leaderboard_and_the_notice_closes_back_to_the_pause_screen()
    {
        using var game = new DeviceGame(DeviceGame.NoConsentDue(), tutorialDone: true).ToOfferedPause();

        game.Tap("rankBt");
        Assert.True(game.StepUntil(() => NoticeShown), "no notice");
        game.Host.RunFor(1f);
        Assert.Equal("The leaderboard is not available\non this computer.", DeviceGame.TextOf("tip1"));

        game.Tap(GameNotice.OK_BUTTON);
        game.Host.Step();
        Assert.False(NoticeShown);
        Assert.True(DeviceGame.Shown(GameDef.UILAYER_GAMEPAUSE));
    }

    [Fact]
    public void A_link_the_desktop_cannot_open_names_its_address()
    {
        // The random ending keeps the name from matching any program, so opening fails. DeviceGame
        // hooks NotOpened to Device.ReportUrlNotOpened, and that is how the failure turns into a
        // notice.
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
