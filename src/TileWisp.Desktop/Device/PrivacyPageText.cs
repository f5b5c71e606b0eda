using System.Text;

namespace TileWisp.Desktop;

/// <summary>What the desktop's privacy page says, laid out in lines that fit the page.</summary>
public static class PrivacyPageText
{
    public const string TITLE = "Privacy";

    /// <summary>Characters a line of the page's body holds at its size, with room to spare for wide letters.</summary>
    public const int LINE_LENGTH = 56;

    private static readonly string[] Paragraphs =
    [
        "Tile Wisp keeps your best score, the round you are playing, how far you got in the tutorial and your sound setting in its data folder on this computer, so that you can carry on where you left off.",
        "This desktop build has no advertising or analytics network. The adverts you see are stand-ins that the game draws itself, and the analytics it would send are written to a file in the same folder (device/analytics.jsonl), where you can read them. Nothing leaves your computer.",
        "The reminders the game schedules are kept in that folder as well; this computer does not show them.",
    ];

    private const string CONSENT_REGION_PARAGRAPH =
        "Where the GDPR applies to you, you may ask us for a copy of your data, or for it to be corrected or deleted. You can also delete all of it yourself with the button below.";

    private const string ELSEWHERE_PARAGRAPH = "You can delete all of it yourself with the button below.";

    public const string CONFIRM =
        "This deletes your scores, your saved round and everything the game keeps about you on this computer. The game then closes.";

    public static string Body(bool inConsentRegion)
    {
        var text = new StringBuilder();
        foreach (var paragraph in Paragraphs) text.Append(Wrap(paragraph, LINE_LENGTH)).Append("\n\n");
        text.Append(Wrap(inConsentRegion ? CONSENT_REGION_PARAGRAPH : ELSEWHERE_PARAGRAPH, LINE_LENGTH));
        return text.ToString();
    }

    /// <summary>Breaks <paramref name="text"/> between words into lines of at most <paramref name="length"/> characters (a longer word keeps a line of its own).</summary>
    public static string Wrap(string text, int length)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = new StringBuilder();
        var line = 0;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line > 0 && line + 1 + word.Length > length)
            {
                lines.Append('\n');
                line = 0;
            }
            else if (line > 0)
            {
                lines.Append(' ');
                line++;
            }
            lines.Append(word);
            line += word.Length;
        }
        return lines.ToString();
    }

    /// <summary>Lines in a text, as the renderer lays them out.</summary>
    public static int LineCount(string text) => text.Count(c => c == '\n') + 1;
}
