namespace TileWisp.Desktop;

/// <summary>
/// Writes the core segment of an IAB TCF version 2 consent string, the way a consent
/// dialog on a phone leaves one for the apps to read: the fields in their order and
/// widths, no vendors, written as URL-safe Base64 without padding.
/// </summary>
public sealed class TcfStringWriter
{
    /// <summary>The stand-in's own consent screen number; its low bits (10) read as a dialog answered, not skipped.</summary>
    public const int DEVICE_CONSENT_SCREEN = 2;

    private readonly List<bool> _bits = new(264);

    /// <summary>The consent string of a player who accepted everything, or refused everything, at <paramref name="when"/>.</summary>
    public static string Decision(bool acceptedAll, DateTimeOffset when, string language = "EN")
    {
        var deciseconds = when.ToUnixTimeMilliseconds() / 100;
        var w = new TcfStringWriter();
        w.Number(2, 6);                          // version
        w.Number(deciseconds, 36);               // created
        w.Number(deciseconds, 36);               // last updated
        w.Number(0, 12);                         // CMP id: none registered, a stand-in
        w.Number(1, 12);                         // CMP version
        w.Number(DEVICE_CONSENT_SCREEN, 6);      // consent screen
        w.Letters(language);                     // consent language
        w.Number(1, 12);                         // vendor list version
        w.Number(4, 6);                          // policy version
        w.Flag(true);                            // service specific
        w.Flag(false);                           // non-standard texts
        w.Flags(acceptedAll, 1, 12);             // special feature 1 opted in
        w.Flags(acceptedAll, 10, 24);            // purposes 1–10 consented
        w.Flag(false);                           // purpose 1 has no legitimate interest
        w.Flags(acceptedAll, 9, 23);             // legitimate interest, purposes 2–10
        w.Flag(false);                           // purpose one treatment
        w.Letters("AA");                         // publisher country: unknown
        w.Number(0, 16);                         // vendor consents: none (bit field)
        w.Flag(false);
        w.Number(0, 16);                         // vendor legitimate interests: none
        w.Flag(false);
        w.Number(0, 12);                         // publisher restrictions: none
        return w.Encode();
    }

    private void Number(long value, int width)
    {
        for (var i = width - 1; i >= 0; i--) _bits.Add((value >> i & 1) == 1);
    }

    private void Flag(bool value) => _bits.Add(value);

    /// <summary><paramref name="set"/> for the first <paramref name="count"/> of <paramref name="width"/> bits, the rest clear.</summary>
    private void Flags(bool set, int count, int width)
    {
        for (var i = 0; i < width; i++) _bits.Add(set && i < count);
    }

    private void Letters(string twoLetters)
    {
        foreach (var c in (twoLetters.ToUpperInvariant() + "AA")[..2]) Number(c is >= 'A' and <= 'Z' ? c - 'A' : 0, 6);
    }

    private string Encode()
    {
        var bytes = new byte[(_bits.Count + 7) / 8];
        for (var i = 0; i < _bits.Count; i++)
            if (_bits[i]) bytes[i / 8] |= (byte)(0x80 >> (i % 8));
        return Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }
}
