using System.Globalization;

namespace Json;

/// <summary>
/// How the document model reads and writes numbers. Always in the invariant culture:
/// analytics payloads must read 0.5 on a player's machine set to German or Portuguese
/// too, where the local format would write 0,5 and break the JSON.
/// </summary>
internal static class JsonNumber
{
    private const NumberStyles STYLES = NumberStyles.Float | NumberStyles.AllowThousands;

    public static bool TryParse(ReadOnlySpan<char> text, out double value) =>
        double.TryParse(text, STYLES, CultureInfo.InvariantCulture, out value);

    /// <summary>The general number format (1, 120, 0.5, 1E+20), or the given format.</summary>
    public static string Format(double value, string? format) =>
        value.ToString(string.IsNullOrEmpty(format) ? null : format, CultureInfo.InvariantCulture);

    /// <summary>A number as JSON text. NaN and the infinities have no JSON form and print as null.</summary>
    public static string ToJson(double value, string? format) =>
        double.IsFinite(value) ? Format(value, format) : "null";

    /// <summary>Any value's own text, culture-free where the value knows how to be.</summary>
    public static string TextOf(object value) =>
        value is IFormattable formattable
            ? formattable.ToString(null, CultureInfo.InvariantCulture)
            : value.ToString() ?? "";
}
