using System.Text;

namespace ZEMBRA.Tools.Wrapper;

/// <summary>
/// RC4 (ARCFOUR), the stream cipher the native SDK seals its reward-check text with.
/// Enciphering and deciphering are the same operation. It keeps nothing secret from a
/// determined reader; it only makes the check text not trivially forged.
/// </summary>
public sealed class CryptoRf
{
    private const int STATE_SIZE = 256;

    private string _key;
    private Encoding _encoding = Encoding.UTF8;
    private EncoderMode _encoderMode = EncoderMode.Base64Encoder;

    /// <summary>A coder under the build's reward-check key.</summary>
    public CryptoRf() => _key = ZBSDK.Settings.RewardCheckKey;

    public CryptoRf(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        _key = key;
    }

    /// <summary>The key used when none is given.</summary>
    public string Key
    {
        get => _key;
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            _key = value;
        }
    }

    /// <summary>How texts and keys become bytes (UTF-8).</summary>
    public Encoding encoding
    {
        get => _encoding;
        set => _encoding = value ?? throw new ArgumentNullException(nameof(value));
    }

    public EncoderMode encoderMode
    {
        get => _encoderMode;
        set => _encoderMode = value;
    }

    /// <summary>Opens <paramref name="data"/> under <see cref="Key"/> in <see cref="encoderMode"/>.</summary>
    public string Decrypt(string data) => Decrypt(data, _key, _encoderMode);

    /// <summary>
    /// Opens a text written in <paramref name="em"/>: decode, decipher, read as text. An
    /// empty text opens to an empty text, and so does one that is not Base64 or not even
    /// hexadecimal pairs. An empty key means <see cref="Key"/>.
    /// </summary>
    public string Decrypt(string data, string key, EncoderMode em)
    {
        if (string.IsNullOrEmpty(data)) return "";
        if (string.IsNullOrEmpty(key)) key = _key;
        var sealedBytes = em == EncoderMode.HexEncoder ? HexToByte(data) : FromBase64(data);
        var opened = Encrypt(sealedBytes, key);
        return opened == null ? "" : _encoding.GetString(opened);
    }

    /// <summary>Deciphers bytes; the same operation as <see cref="Encrypt"/>.</summary>
    public byte[]? Decrypt(byte[]? data, string? key) => Encrypt(data, key);

    /// <summary>The bytes XORed with the key's stream; nothing when the data or the key is missing.</summary>
    public byte[]? Encrypt(byte[]? data, string? key)
    {
        if (data == null || string.IsNullOrEmpty(key)) return null;
        var state = GetKey(_encoding.GetBytes(key), STATE_SIZE);
        var output = new byte[data.Length];
        int i = 0, j = 0;
        for (var n = 0; n < data.Length; n++)
        {
            i = (i + 1) % STATE_SIZE;
            j = (j + state[i]) % STATE_SIZE;
            (state[i], state[j]) = (state[j], state[i]);
            output[n] = (byte)(data[n] ^ state[(state[i] + state[j]) % STATE_SIZE]);
        }
        return output;
    }

    /// <summary>
    /// The cipher's starting state: 0 … <paramref name="kLen"/> − 1, shuffled by the key
    /// bytes. Always called with 256.
    /// </summary>
    public static byte[] GetKey(byte[] pass, int kLen)
    {
        ArgumentNullException.ThrowIfNull(pass);
        if (pass.Length == 0) throw new ArgumentException("The key has no bytes.", nameof(pass));
        if (kLen is < 1 or > STATE_SIZE) throw new ArgumentOutOfRangeException(nameof(kLen), kLen, "from 1 to 256");
        var state = new byte[kLen];
        for (var i = 0; i < kLen; i++) state[i] = (byte)i;
        var j = 0;
        for (var i = 0; i < kLen; i++)
        {
            j = (j + state[i] + pass[i % pass.Length]) % kLen;
            (state[i], state[j]) = (state[j], state[i]);
        }
        return state;
    }

    /// <summary>
    /// Bytes of a text of hexadecimal pairs, high digit first. Only 0–9 and capital A–F
    /// count: an empty or odd-length text, or any other character, gives nothing.
    /// </summary>
    public static byte[]? HexToByte(string? hex)
    {
        if (string.IsNullOrEmpty(hex) || hex.Length % 2 != 0) return null;
        var bytes = new byte[hex.Length / 2];
        for (var n = 0; n < bytes.Length; n++)
        {
            var high = Digit(hex[2 * n]);
            var low = Digit(hex[2 * n + 1]);
            if (high < 0 || low < 0) return null;
            bytes[n] = (byte)(high << 4 | low);
        }
        return bytes;
    }

    /// <summary>
    /// A character's value as a capital hexadecimal digit, or −1. The punctuation between
    /// '9' and 'A' (":;&lt;=&gt;?") would land on 10 to 15 by code arithmetic alone; it is no digit.
    /// </summary>
    private static int Digit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    private static byte[]? FromBase64(string text)
    {
        var bytes = new byte[(text.Length + 3) / 4 * 3];
        return Convert.TryFromBase64String(text, bytes, out var written) ? bytes[..written] : null;
    }
}
