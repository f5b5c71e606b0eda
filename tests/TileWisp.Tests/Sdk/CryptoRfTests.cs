/*
 * Checks the RC4 coder behind the reward check against published vectors, then its hexadecimal
 * parsing, its answers to unusable input and its choice of key. RC4 combines the text with a key
 * stream by XOR, so enciphering and opening are the same operation and the length stays the same.
 */
using System.Text;
using ZEMBRA.Tools.Wrapper;

namespace TileWisp.Tests.Sdk;

public sealed class CryptoRfTests
{
    /// <summary>Published RC4 test vectors: key, plain text, cipher text in hexadecimal.</summary>
    [Theory]
    [InlineData("Key", "Plaintext", "BBF316E8D940AF0AD3")]
    [InlineData("Wiki", "pedia", "1021BF0420")]
    [InlineData("Secret", "Attack at dawn", "459448701A190F4FA514250A38D4")]
    public void Enciphers_the_published_vectors_and_opens_them_again(string key, string plain, string cipherHex)
    {
        var coder = new CryptoRf(key);

        // The nine letters of "Plaintext" become nine bytes, written as 18 hexadecimal digits.
        Assert.Equal(Convert.FromHexString(cipherHex), coder.Encrypt(Encoding.UTF8.GetBytes(plain), key));
        Assert.Equal(plain, coder.Decrypt(cipherHex, key, EncoderMode.HexEncoder));
        Assert.Equal(plain, coder.Decrypt(Convert.ToBase64String(Convert.FromHexString(cipherHex)), key, EncoderMode.Base64Encoder));
    }

    /// <summary>RFC 6229: the first 16 bytes of the key stream for a 40-bit and a 128-bit key.</summary>
    [Theory]
    [InlineData("0102030405", "b24b62cec2f62eec64a3eeead0ad3d43")]
    [InlineData("0102030405060708090a0b0c0d0e0f10", "9a9ddd3a512a33fa3379ee10e316a043")]
    public void Gives_the_key_streams_of_rfc_6229(string keyHex, string streamHex)
    {
        // These key bytes are all below 0x80, so as a text they are their own UTF-8.
        var key = Encoding.UTF8.GetString(Convert.FromHexString(keyHex));
        // XOR with zero changes nothing, so enciphering 16 zero bytes yields the key stream
        // itself.
        Assert.Equal(Convert.FromHexString(streamHex), new CryptoRf(key).Encrypt(new byte[16], key));
    }

    [Theory]
    [InlineData("0A1B", new byte[] { 10, 27 })]
    [InlineData("FF00", new byte[] { 255, 0 })]
    [InlineData("0A1b", null)]   // only capitals count
    [InlineData("ABC", null)]    // odd length
    [InlineData("", null)]
    [InlineData("0G", null)]
    [InlineData(":;", null)]     // between '9' and 'A': no digits
    [InlineData("?=", null)]
    public void Hex_pairs_become_bytes_and_anything_else_becomes_nothing(string hex, byte[]? expected)
    {
        // Each pair makes one byte: "0A" is 10 and "1B" is 27. Bad input gives null, not an empty
        // or partly filled array.
        Assert.Equal(expected, CryptoRf.HexToByte(hex));
    }

    [Fact]
    public void Opening_texts_that_are_empty_or_undecodable_gives_an_empty_text()
    {
        var coder = new CryptoRf("some-key");

        // Called without a key or mode, so the coder's own key and the default encoding apply.
        Assert.Equal("", coder.Decrypt(""));
        Assert.Equal("", coder.Decrypt("not base64!"));
        // Fails on the small "a", which the hexadecimal parser does not take.
        Assert.Equal("", coder.Decrypt("0a", "k", EncoderMode.HexEncoder));
        Assert.Null(coder.Encrypt(null, "k"));
        // Enciphering with an empty key gives null, whereas opening with one falls back to the
        // coder's own key, as the next test shows.
        Assert.Null(coder.Encrypt([1, 2], ""));
    }

    [Fact]
    public void An_empty_key_means_the_coders_own_and_the_default_one_is_the_reward_check_key()
    {
        var sealedText = Convert.ToBase64String(new CryptoRf("own-key").Encrypt("hello"u8.ToArray(), "own-key")!);

        Assert.Equal("hello", new CryptoRf("own-key").Decrypt(sealedText, "", EncoderMode.Base64Encoder));
        Assert.Equal(ZBSDKSettings.DEFAULT_REWARD_CHECK_KEY, new CryptoRf().Key);
        // Pins the length of the default key, so a changed key of another length is noticed.
        Assert.Equal(15, ZBSDKSettings.DEFAULT_REWARD_CHECK_KEY.Length);
    }
}
