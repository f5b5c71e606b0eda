using System.Text;

namespace TileWisp.Tests.Data;

/// <summary>
/// Reads and writes "userdata.dat" by hand — key#value lines between the two marks, XORed
/// with the key — apart from the store, so tests check the bytes on the disk rather than
/// the store's own reading.
/// </summary>
internal static class UserDataFile
{
    public const string KEY = "plumtea";
    public const string START = "AAAAAAA#startData";
    public const string END = "zzzzzzz#endData";

    public static byte[] Scramble(byte[] bytes, string key = KEY)
    {
        var k = Encoding.UTF8.GetBytes(key);
        var result = (byte[])bytes.Clone();
        for (var i = 0; i < result.Length; i++) result[i] ^= k[i % k.Length];
        return result;
    }

    public static string ReadText(string path, string key = KEY) => Encoding.UTF8.GetString(Scramble(File.ReadAllBytes(path), key));

    /// <summary>The entries of the file in order, markers included.</summary>
    public static string[] ReadLines(string path) => ReadText(path).Split("\r\n");

    public static void WriteText(string path, string text) => File.WriteAllBytes(path, Scramble(Encoding.UTF8.GetBytes(text)));

    public static void WriteEntries(string path, params string[] entries) => WriteText(path, string.Join("\r\n", entries));

    /// <summary>The value of <paramref name="key"/> in a complete file, or null.</summary>
    public static string? Value(string[] lines, string key)
    {
        foreach (var line in lines)
            if (line.StartsWith(key + "#", StringComparison.Ordinal)) return line[(key.Length + 1)..];
        return null;
    }
}
