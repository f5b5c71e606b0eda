using System.Text;

namespace TileWisp.Desktop;

/// <summary>What the desktop's privacy page says, in the player's language, laid out in lines that fit the page.</summary>
public static class PrivacyPageText
{
    /// <summary>How wide a line of the page's body may be, in Latin letters at its size, with room to spare for wide ones.</summary>
    public const int LINE_LENGTH = 56;

    /// <summary>A Chinese character (or full-width sign) is about as wide as two Latin letters.</summary>
    public const float WIDE_LETTERS = 2f;

    private static readonly string[] Paragraphs = ["privacy_kept", "privacy_network", "privacy_reminders"];

    public static string Body(DeviceTexts texts, bool inConsentRegion)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var text = new StringBuilder();
        foreach (var paragraph in Paragraphs) text.Append(Wrap(texts[paragraph], LINE_LENGTH)).Append("\n\n");
        text.Append(Wrap(texts[inConsentRegion ? "privacy_consent_region" : "privacy_elsewhere"], LINE_LENGTH));
        return text.ToString();
    }

    /// <summary>
    /// Breaks <paramref name="text"/> into lines at most <paramref name="length"/> Latin letters
    /// wide: between words, and between any two Chinese characters (an opening sign stays with
    /// what follows it, a closing one with what comes before). A longer word keeps a line of
    /// its own; line breaks in the text stay.
    /// </summary>
    public static string Wrap(string text, int length)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = new StringBuilder();
        var width = 0f;
        var spaceBefore = false;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == ' ')
            {
                spaceBefore = true;
                i++;
                continue;
            }
            if (c == '\n')
            {
                lines.Append('\n');
                width = 0f;
                spaceBefore = false;
                i++;
                continue;
            }
            // The next piece no line breaks: opening signs, then one wide character or a run of
            // narrow ones, then closing signs.
            var start = i;
            while (i < text.Length && IsOpening(text[i])) i++;
            if (i < text.Length && IsWide(text[i])) i++;
            else while (i < text.Length && text[i] != ' ' && text[i] != '\n' && !IsWide(text[i])) i++;
            while (i < text.Length && IsClosing(text[i])) i++;
            var piece = text.AsSpan(start, i - start);
            var pieceWidth = Width(piece);
            var gap = width > 0f && spaceBefore ? 1f : 0f;
            if (width > 0f && width + gap + pieceWidth > length)
            {
                lines.Append('\n');
                width = 0f;
                gap = 0f;
            }
            if (gap > 0f) lines.Append(' ');
            lines.Append(piece);
            width += gap + pieceWidth;
            spaceBefore = false;
        }
        return lines.ToString();
    }

    /// <summary>How wide a line is, in Latin letters.</summary>
    public static float Width(ReadOnlySpan<char> line)
    {
        var width = 0f;
        foreach (var c in line) width += IsWide(c) ? WIDE_LETTERS : 1f;
        return width;
    }

    /// <summary>Lines in a text, as the renderer lays them out.</summary>
    public static int LineCount(string text) => text.Count(c => c == '\n') + 1;

    /// <summary>The Chinese characters, their punctuation and the full-width forms.</summary>
    private static bool IsWide(char c) => c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';

    /// <summary>Signs that never end a line.</summary>
    private static bool IsOpening(char c) => c is '（' or '「' or '『' or '《';

    /// <summary>Signs that never begin a line.</summary>
    private static bool IsClosing(char c) => c is '，' or '。' or '、' or '；' or '：' or '！' or '？' or '）' or '」' or '』' or '》';
}
