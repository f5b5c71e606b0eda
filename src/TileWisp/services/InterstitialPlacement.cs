namespace GameProject;

/// <summary>The placement name analytics know an interstitial by.</summary>
public static class InterstitialPlacement
{
    private static readonly string[] Names = ["Def", "Over", "BackHome", "Replay", "Resume", "Open", "Continue"];

    /// <summary>The enumerator's own name; anything outside 1 to 6 is "Def".</summary>
    public static string NameOf(INTERSTITIAL_INDEX index) => (int)index is >= 1 and <= 6 ? Names[(int)index] : Names[0];

    /// <summary>What the index prints as: its enumerator's name, or its number when it has none.</summary>
    public static string EnumName(INTERSTITIAL_INDEX index) => IsNamed(index) ? Names[(int)index] : index.ToString();

    internal static bool IsNamed(INTERSTITIAL_INDEX index) => (int)index < Names.Length;

    internal static int Count => Names.Length;
}
