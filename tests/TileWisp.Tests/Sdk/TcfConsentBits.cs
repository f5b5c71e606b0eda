namespace TileWisp.Tests.Sdk;

/// <summary>
/// Builds a consent string's core segment bit by bit and writes it as the TCF does:
/// URL-safe Base64 without padding.
/// </summary>
public sealed class TcfConsentBits
{
    private readonly bool[] _bits;

    public TcfConsentBits(int length = 256, bool allSet = false)
    {
        _bits = new bool[length];
        if (allSet) Array.Fill(_bits, true);
    }

    public TcfConsentBits Set(int index, bool value)
    {
        _bits[index] = value;
        return this;
    }

    /// <summary>The 6-bit ConsentScreen field (bits 102 to 107).</summary>
    public TcfConsentBits ConsentScreen(int value)
    {
        for (var i = 0; i < 6; i++) _bits[102 + i] = (value >> (5 - i) & 1) == 1;
        return this;
    }

    /// <summary>The special feature, purposes 1–10 consent and purposes 2–10 legitimate interest, all set.</summary>
    public TcfConsentBits EverythingAccepted()
    {
        _bits[140] = true;
        for (var i = 152; i <= 161; i++) _bits[i] = true;
        for (var i = 177; i <= 185; i++) _bits[i] = true;
        return this;
    }

    public string Bits => string.Concat(_bits.Select(b => b ? '1' : '0'));

    public string Encode()
    {
        var bytes = new byte[(_bits.Length + 7) / 8];
        for (var i = 0; i < _bits.Length; i++)
            if (_bits[i]) bytes[i / 8] |= (byte)(0x80 >> (i % 8));
        return Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }
}
