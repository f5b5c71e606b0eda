using System.Globalization;

namespace GameProject;

/// <summary>
/// The texts of the numbers a score shows and stores, made once for the whole run: a score
/// counting up passes a new number every frame, and each would otherwise be a new string.
/// Numbers past the table (or below zero) are written out as they come.
/// </summary>
public static class NumberTexts
{
    /// <summary>Numbers below this have their text kept; scores rarely pass it.</summary>
    public const int KEPT = 10000;

    private static string[]? _kept;

    /// <summary>Makes the kept texts, if that was not done yet: at start, so play finds them made.</summary>
    public static void Prepare()
    {
        if (_kept != null) return;
        var kept = new string[KEPT];
        for (var i = 0; i < KEPT; i++) kept[i] = i.ToString(CultureInfo.InvariantCulture);
        _kept = kept;
    }

    /// <summary>The number as the game writes it: plain digits, a minus sign below zero.</summary>
    public static string Of(int value)
    {
        var kept = _kept;
        return kept != null && (uint)value < KEPT ? kept[value] : value.ToString(CultureInfo.InvariantCulture);
    }
}
