using TileWisp.Engine;

namespace GameProject;

/// <summary>The prompt the back key opens on the home screen: keep playing, or quit the game.</summary>
public class GameQuit : GameScreen
{
    protected override void FirstShown()
    {
        Wire("yesbt", PlayFunc, main: true);
        Wire("nobt", QuitFunc);
        Caption("title", "quit_game");
        Caption("yesstr", "quit_play");
        Caption("nostr", "quit");
        Caption("tip1", "quit_tip");
        ScaleForFullScreen();
        PopIn("bg", 0.6f, 0f);
        PopIn("yesbt", 0.5f, 0.1f);
        PopIn("nobt", 0.5f, 0.15f, unlocks: true);
        // Nothing behind the prompt reacts until its buttons have landed.
        Global.IfCanClick = false;
    }

    /// <summary>"Keep playing": the prompt closes and the home screen takes presses again.</summary>
    public void PlayFunc(Node go)
    {
        PlayButtonSound();
        // Closed before its buttons landed, the prompt would leave the gate shut behind it for good.
        Global.IfCanClick = true;
        Close();
    }

    /// <summary>"Quit": the game ends as the platform ends a run, with the player's data on the disk.</summary>
    public void QuitFunc(Node go)
    {
        PlayButtonSound();
        World.Platform.Quit();
    }

    public override void BackMsg()
    {
        Global.IfCanClick = true;
        Close();
    }
}
