using System.Security.Cryptography;
using System.Text;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The text of "userdata.dat" and its scrambling. The plain text is one entry per line,
/// key "#" value, lines joined by "\r\n" with none after the last; the first entry is
/// "AAAAAAA#startData" and the last "zzzzzzz#endData". The UTF-8 bytes of that text are
/// XORed, byte i with byte (i mod key length) of the scramble key.
/// </summary>
internal static class UserDataFormat
{
    private static readonly string StartEntry = UserFileData.dataStartKey + UserFileData.splitStr + UserFileData.dataStartKeyVal;
    private static readonly string EndEntry = UserFileData.dataEndKey + UserFileData.splitStr + UserFileData.dataEndKeyVal;
    private static readonly string[] LineSeparator = [UserFileData.endLine];
    private static readonly char[] KeySeparator = [UserFileData.splitStr[0]];

    /// <summary>XORs <paramref name="bytes"/> in place; doing it twice gives the bytes back.</summary>
    public static void Scramble(Span<byte> bytes, ReadOnlySpan<byte> key)
    {
        if (key.IsEmpty) throw new ArgumentException("The scramble key is empty.", nameof(key));
        for (var i = 0; i < bytes.Length; i++) bytes[i] ^= key[i % key.Length];
    }

    /// <summary>
    /// The file text of a copy of the values, or "" for an empty copy. The start marker
    /// keeps its place (it is first from the store's creation on) and the end marker
    /// always comes last.
    /// </summary>
    public static string Serialize(IReadOnlyList<KeyValuePair<string, string>> entries)
    {
        if (entries.Count == 0) return "";
        var text = new StringBuilder(512);
        var hasStart = false;
        foreach (var (key, _) in entries)
            if (key == UserFileData.dataStartKey) hasStart = true;
        if (!hasStart) text.Append(StartEntry);
        foreach (var (key, value) in entries)
        {
            if (key == UserFileData.dataEndKey) continue;
            if (text.Length > 0) text.Append(UserFileData.endLine);
            if (key == UserFileData.dataStartKey) text.Append(StartEntry);
            else text.Append(key).Append(UserFileData.splitStr).Append(value);
        }
        text.Append(UserFileData.endLine).Append(EndEntry);
        return text.ToString();
    }

    /// <summary>
    /// The entries of a file text in file order, or null when the text lacks a marker
    /// (a file cut short, another program's file, garbage) and must be ignored whole.
    /// </summary>
    public static List<KeyValuePair<string, string>>? Parse(string text)
    {
        if (!text.Contains(StartEntry, StringComparison.Ordinal) || !text.Contains(EndEntry, StringComparison.Ordinal)) return null;
        text = text.Replace(UserFileData.endLine + EndEntry, "", StringComparison.Ordinal);
        var entries = new List<KeyValuePair<string, string>>();
        foreach (var line in text.Split(LineSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // Anything after a second "#" is not part of the value.
            var parts = line.Split(KeySeparator, 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2)
            {
                Log.Write("parseKeyAndValue key or value null");
                continue;
            }
            entries.Add(new(parts[0], parts[1]));
        }
        return entries;
    }

    /// <summary>The MD5 digest of the text's ASCII bytes, as uppercase hexadecimal.</summary>
    public static string Digest(string text) => Convert.ToHexString(MD5.HashData(Encoding.ASCII.GetBytes(text)));
}
