/*
 * Follows one request to delete the player's data from the pause screen's privacy page to the end
 * of the process. The test fills the data folder, sends the page's message to the screen's node,
 * and checks that the files, the preferences and the SDK data are gone and that the game quits. It
 * then saves again as a closing game would, because a late save must not bring the data back.
 */
using GameProject;
using PrivacyWebViewTools;
using TileWisp.Engine;
using static TileWisp.Tests.Screens.ScreenStage;

namespace TileWisp.Tests.Screens;

[Collection("Global")]
public sealed class DeleteDataTests : IDisposable
{
    private readonly ScreenStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void Deleting_from_the_privacy_page_forgets_the_player_quits_and_writes_nothing_after()
    {
        UserData.SetIntForKey(GameDef.BEST_SCORE_I, 4200);
        UserData.SetStringForKey(GameDef.GAMEPLAY_DATA_S, "a saved round");
        Assert.True(UserData.Flush());
        _stage.Preferences.Flush();
        File.WriteAllText(Path.Combine(_stage.DataFolder, "userdataTmp.dat"), "left by a crash");
        // The count proves that there is something to delete, including the leftover temporary
        // file, so the empty folder later means more than a folder that was never filled.
        Assert.Equal(3, Directory.GetFiles(_stage.DataFolder).Length);

        var pause = _stage.Open<GamePause>(GameDef.UILAYER_GAMEPAUSE);
        _stage.Settle();
        _stage.Tap(pause, "privacyBt");
        // The page's "delete my data" comes back by name on the screen's node, as the device delivers it.
        _stage.Host.World.SendMessage(GameDef.UILAYER_GAMEPAUSE, WebViewTools.DELETE_PLAYER_DATA, "");
        _stage.Host.Step();

        // Other native calls are filtered out; of these two, the page must open once and then
        // close once, in that order.
        Assert.Equal(["openPrivacyWeb # 0 # " + MySdkTool.GetInstance().PrivacyUrl, "closeHtml"],
            _stage.Native.ObjectCalls(AndroidViewTools.ANDROID_CLASS_NAME).Where(c => c.StartsWith("openPrivacyWeb") || c == "closeHtml"));
        Assert.Contains("ClearZBSDKData", SdkCalls);
        Assert.True(_stage.Platform.PlayerDataErased);
        Assert.True(_stage.Platform.QuitCalled);
        Assert.Empty(Directory.GetFiles(_stage.DataFolder));
        // The values in memory must go too, or a later flush could write the old best score back.
        Assert.False(_stage.Preferences.HasKey(GameDef.BEST_SCORE_I));

        // The rest of the frame and the host's orderly exit still save: none of it reaches the disk.
        UserData.SetIntForKey(GameDef.BEST_SCORE_I, 1);
        _stage.Host.RunFor(1f);
        // The flush still reports success although nothing is written, so the exit path sees no
        // failure.
        Assert.True(UserFileData.FlushIfCreated());
        _stage.Preferences.Dispose();
        Assert.Empty(Directory.GetFiles(_stage.DataFolder));
    }
}
