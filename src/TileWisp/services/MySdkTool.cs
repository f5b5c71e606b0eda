using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The advertising and analytics policy, as far as the round controller calls it: for now
/// it only notes what it was asked, one line per call, so tests can read what a round
/// would have sent. The real policy replaces this class.
/// </summary>
public sealed partial class MySdkTool
{
    private static MySdkTool? _instance;

    /// <summary>Every call, in order, e.g. "MyTGAEvent gga_tutorial Step=End_1003" or "setTGAUserProperties {...}".</summary>
    internal readonly List<string> Record = new();

    /// <summary>An interstitial was already requested for the current game over (advert group 3).</summary>
    public bool GameOver_ADS_Test_3;

    public static MySdkTool GetInstance() => _instance ??= new MySdkTool();

    internal static void ResetForTests() => _instance = null;

    public void MyAddDayStartLevel() => Note("MyAddDayStartLevel");

    public void MyAddDayCompleteLevel() => Note("MyAddDayCompleteLevel");

    public void MySubmitScore(int score) => Note("MySubmitScore " + score);

    public void MyShowBigAdWithAny(INTERSTITIAL_INDEX tmpIndex) => Note("MyShowBigAdWithAny " + tmpIndex);

    public void MyTGAEvent(string eventStr, string[]? keyProperty, string[]? valueProperty)
    {
        var line = "MyTGAEvent " + eventStr;
        if (keyProperty != null && valueProperty != null)
            for (var i = 0; i < keyProperty.Length && i < valueProperty.Length; i++)
                line += " " + keyProperty[i] + "=" + valueProperty[i];
        Note(line);
    }

    /// <summary>Sets analytics user properties (the native bridge's setTGAUserProperties).</summary>
    public void SetTGAUserProperties(string json) => Note("setTGAUserProperties " + json);

    /// <summary>Adds to analytics user properties (the native bridge's addTGAUserProperties).</summary>
    public void AddTGAUserProperties(string json) => Note("addTGAUserProperties " + json);

    private void Note(string line)
    {
        // A long soak would otherwise keep every call of every round.
        if (Record.Count >= 10_000) Record.RemoveRange(0, 5_000);
        Record.Add(line);
    }
}
