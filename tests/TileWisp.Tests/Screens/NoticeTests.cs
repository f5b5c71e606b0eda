/*
 * Checks how GameNotice shortens an address for display and how its notice behaves on the stage.
 * The theory calls the static ShortAddress directly and needs no stage. The other test shows two
 * notices in a row, the second through the SDK callback, and reads their texts from the Chinese
 * table.
 */
using GameProject;
using TileWisp.Engine;
using static TileWisp.Tests.Screens.ScreenStage;

namespace TileWisp.Tests.Screens;

[Collection("Global")]
public sealed class NoticeTests
{
    /// <summary>
    /// A mail address loses its scheme, in either case, and everything from the question mark on.
    /// Other addresses stay whole if they fit, as the 30-character one does; the long one keeps its
    /// first 22 and last 11 characters around one ellipsis, 34 in all.
    /// </summary>
    [Theory]
    [InlineData("https://tilewisp.example/terms", "https://tilewisp.example/terms")]
    [InlineData("mailto:support@tilewisp.example?subject=Tile_Wisp_windows_1.0&body=%0A%0A-----", "support@tilewisp.example")]
    [InlineData("MAILTO:privacy@tilewisp.example", "privacy@tilewisp.example")]
    [InlineData("https://play.google.com/store/apps/details?id=com.tilewisp.game", "https://play.google.co…lewisp.game")]
    [InlineData("", "")]
    public void An_address_is_shown_as_a_player_reads_it(string url, string shown)
    {
        Assert.Equal(shown, GameNotice.ShortAddress(url));
        Assert.InRange(shown.Length, 0, GameNotice.LONGEST_ADDRESS);
    }

    [Fact]
    public void The_device_s_answers_show_in_the_player_s_language_and_a_second_notice_takes_the_first_one_s_place()
    {
        using var stage = new ScreenStage(SystemLanguage.ChineseSimplified);
        var sdk = MySdkTool.GetInstance();

        GameNotice.Show(GameNotice.NO_RESTORE);
        stage.Host.Step();
        var notice = Shown<GameNotice>()!;
        Assert.Equal(Texts.Of("Cn", "notice_restore"), Part(notice, "tip1").GetComponent<Text>()!.Content);
        Assert.Equal(Texts.Of("Cn", "notice_title"), Part(notice, "title").GetComponent<Text>()!.Content);

        sdk.UrlNotOpenedCallBack("mailto:support@tilewisp.example?subject=x");
        stage.Host.Step();
        // The open notice is reused: same object, new text, with the shortened address in place of
        // {0}. One tap on OK therefore leaves none behind.
        Assert.Same(notice, Shown<GameNotice>());
        Assert.Equal(Texts.Of("Cn", "notice_link").Replace("{0}", "support@tilewisp.example"), Part(notice, "tip1").GetComponent<Text>()!.Content);

        stage.Settle();
        stage.Tap(notice, GameNotice.OK_BUTTON);
        Assert.Null(Shown<GameNotice>());
    }
}
