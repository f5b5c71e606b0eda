/*
 * Asks a yes/no question over the game over screen, which closes the shared click gate on opening
 * it; both answers close the prompt, and yes calls the SDK first.
 */
using TileWisp.Engine;

namespace GameProject;

/// <summary>The prompt after a round that offers to switch on the reminders.</summary>
public class GameNotify : GameScreen
{
    protected override void FirstShown()
    {
        Wire("yesbt", SetNotify, main: true);
        Wire("nobt", CancelNotify);
        Caption("title", "Game_name");
        Caption("yesstr", "Notify_yes");
        Caption("nostr", "Notify_no");
        Caption("tip1", "Notify_tip_1");
        Caption("tip2", "Notify_tip_2");
        ScaleForFullScreen();
        PopIn("bg", 0.6f, 0f);
        PopIn("yesbt", 0.5f, 0.1f);
        // The unlock goes with the last button to pop in, reopening the gate that game over
        // closed.
        PopIn("nobt", 0.5f, 0.15f, unlocks: true);
    }

    /// <summary>"Turn on": the device's notification settings open.</summary>
    public void SetNotify(Node go)
    {
        if (GateClosed) return;
        Sdk.MyGotoNotify();
        PlayButtonSound();
        Close();
    }

    public void CancelNotify(Node go)
    {
        if (GateClosed) return;
        PlayButtonSound();
        Close();
    }

    public override void BackMsg()
    {
        // Back may come before the buttons land; without this, the gate would stay closed and
        // block replay on game over.
        Global.IfCanClick = true;
        Log.Write("BackMsg--------GameNotify");
        Close();
    }
}
