using System.Globalization;
using GameFrameWork;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// Asked before the pause screen throws a round with something in it away (home, the
/// tutorial, restart): the round's score, "Keep playing" — the main button, first and on
/// top — and "Leave". Keeping, and the back key, go back to the round; leaving goes on with
/// exactly what the player had asked for.
/// </summary>
public class GameLeave : GameScreen
{
    /// <summary>The main button, where the keyboard's focus starts: keeping the round.</summary>
    public const string MAIN_BUTTON = "keepBt";
    public const string LEAVE_BUTTON = "leaveBt";

    private int _score;
    private Action? _keep;
    private Action? _leave;

    /// <summary>
    /// Opens the prompt for a round of <paramref name="score"/>; <paramref name="keep"/> or
    /// <paramref name="leave"/> runs once it is answered. Where the prompt cannot be shown
    /// (its layout missing, and logged) the player leaves as they asked.
    /// </summary>
    public static void Ask(int score, Action keep, Action leave)
    {
        var prompt = UIManager.GetInstance().ShowUIForms(GameDef.UILAYER_GAMELEAVE, GameDef.UILAYER_PATH_HOME)?.GetComponent<GameLeave>();
        if (prompt == null)
        {
            leave();
            return;
        }
        prompt._score = score;
        prompt._keep = keep;
        prompt._leave = leave;
    }

    protected override void FirstShown()
    {
        Wire(MAIN_BUTTON, KeepFunc, main: true);
        Wire(LEAVE_BUTTON, LeaveFunc);
        Caption("title", "leave_title");
        Caption("tip1", "leave_tip");
        Caption("keepStr", "leave_keep");
        Caption("leaveStr", "leave_go");
        var score = Part("score")?.GetComponent<Text>();
        if (score != null) score.Content = _score.ToString(CultureInfo.InvariantCulture);
        ScaleForFullScreen();
        PopIn("bg", 0.6f, 0f);
        PopIn(MAIN_BUTTON, 0.5f, 0.1f);
        PopIn(LEAVE_BUTTON, 0.5f, 0.15f, unlocks: true);
        // The pause screen under it takes no press until the prompt is answered.
        Global.IfCanClick = false;
    }

    public void KeepFunc(Node go)
    {
        if (GateClosed) return;
        Answer(_keep);
    }

    public void LeaveFunc(Node go)
    {
        if (GateClosed) return;
        Answer(_leave);
    }

    /// <summary>The back key keeps the round, even while the buttons are still landing.</summary>
    public override void BackMsg()
    {
        Log.Write("BackMsg--------GameLeave");
        Answer(_keep);
    }

    /// <summary>The prompt goes with the gate open again, as the pause screen had it, and the answer runs once.</summary>
    private void Answer(Action? answer)
    {
        _keep = _leave = null;
        Global.IfCanClick = true;
        Close();
        answer?.Invoke();
    }
}
