namespace ZEMBRA.Tools.Wrapper;

/// <summary>How an enciphered text is written: Base64, or hexadecimal pairs.</summary>
public enum EncoderMode
{
    Base64Encoder = 0,
    HexEncoder = 1,
}
