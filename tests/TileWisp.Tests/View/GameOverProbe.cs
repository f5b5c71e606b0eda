using GameFrameWork;
using GameProject;

namespace TileWisp.Tests.View;

/// <summary>A stand-in game-over screen that notes, the moment it is asked for, what the saved round holds.</summary>
public sealed class GameOverProbe : BaseUIForm, IRoundScoreForm
{
    public static string? SavedRoundWhenAsked;
    public static (int Score, int Best, bool NewBest)? Result;

    public const string LAYOUT = """{ "name": "GameOver", "components": [ { "type": "TileWisp.Tests.View.GameOverProbe" } ] }""";

    public static void Forget()
    {
        SavedRoundWhenAsked = null;
        Result = null;
    }

    protected internal override void Awake()
    {
        CurrentUIType.UIForms_Type = UIFormType.PopUp;
        SavedRoundWhenAsked = UserFileData.GetInstance().GetStringForKey(GameDef.GAMEPLAY_DATA_S, "");
    }

    public void SetScore(int score, int best, bool ifShowNewBest) => Result = (score, best, ifShowNewBest);
}
