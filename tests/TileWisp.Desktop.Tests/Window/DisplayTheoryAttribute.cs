namespace TileWisp.Desktop.Tests;

/// <summary>A window test with a table of cases: it runs where <see cref="DisplayFactAttribute"/> runs, and skips for the same reason.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    private static readonly Lazy<string?> Reason = new(() => DisplayFactAttribute.SkipReason(Environment.GetEnvironmentVariable, DisplayHold.Keep));

    public DisplayTheoryAttribute()
    {
        if (Reason.Value is { } reason) Skip = reason;
    }
}
