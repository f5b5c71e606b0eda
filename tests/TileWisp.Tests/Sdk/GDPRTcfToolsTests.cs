/*
 * Checks how the device's TCF consent string is turned into the analytics event that names the
 * button the player pressed. HandleGDPRAbout asks the native side for the string, spells its core
 * segment out as bits, reads the consent screen, then the purposes if needed, and sends one "TGE"
 * call. The tests script the string and look at that call, or at its absence when the string is
 * missing or unreadable.
 */
using GameProject;
using ZEMBRA.Tools.Wrapper;

namespace TileWisp.Tests.Sdk;

[Collection("Global")]
public sealed class GDPRTcfToolsTests : IDisposable
{
    /// <summary>The example of the TCF's own "Consent string and vendor list formats v2": core, disclosed and allowed vendors, publisher segments.</summary>
    private const string IAB_EXAMPLE =
        "COw4XqLOw4XqLAAAAAENAXCAAAAAAAAAAAAAAAAAAAAA.IFukWSQgAIQwgI0QEByFAAAAeIAACAIgSAAQAIAgEQACEABAAAgAQFAEAIAAAGBAAgAAAAQAIFAAMCQAAgAAQiRAEQAAAAANAAIAAggAIYQFAAARmggBC3ZCYzU2yIA.QFukWSQgAIQwgI0QEByFAAAAeIAACAIgSAAQAIAgEQACEABAAAgAQFAEAIAAAGBAAgAAAAQAIFAAMCQAAgAAQiRAEQAAAAANAAIAAggAIYQFAAARmggBC3ZCYzU2yIA.YAAAAAAAAAAAAAAAAAA";

    private readonly SdkFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Asks for the instance at every use, so no test holds on to one from before a reset.
    /// </summary>
    private static GDPRTcfTools Tools => GDPRTcfTools.GetInstance();

    [Fact]
    public void The_core_segment_becomes_its_bits_first_bit_first()
    {
        var bits = Tools.String2Unicode(IAB_EXAMPLE);

        // The segments after the first dot are left out; with them the result would be far longer
        // than 264.
        Assert.Equal(264, bits.Length);              // 44 characters of 6 bits
        Assert.Equal("000010", bits[..6]);           // version 2
        Assert.Matches("^[01]+$", bits);
        // URL-safe letters stand for '/' and '+': "_" is six ones, "-" five ones after a zero.
        Assert.Equal("111111" + "111110", Tools.String2Unicode("_-AA")[..12]);
    }

    /// <summary>
    /// The screen is judged first: when its low two bits read 01 the answer is "Continue", whatever
    /// the purposes say, so screen 5 (binary 101) counts like 1. Otherwise the bits for features
    /// and purposes must all be set for "Accept All", and one cleared bit among those read gives
    /// "Confirm choice". The last row shows that a further segment changes nothing.
    /// </summary>
    public static TheoryData<string, string> Decisions => new()
    {
        { IAB_EXAMPLE, "Confirm choice" },
        { new TcfConsentBits().ConsentScreen(1).Encode(), "Continue" },
        { new TcfConsentBits(allSet: true).ConsentScreen(1).Encode(), "Continue" },
        { new TcfConsentBits(allSet: true).Encode(), "Accept All" },
        { new TcfConsentBits().ConsentScreen(0).EverythingAccepted().Encode(), "Accept All" },
        { new TcfConsentBits().ConsentScreen(2).EverythingAccepted().Encode(), "Accept All" },
        { new TcfConsentBits().ConsentScreen(3).EverythingAccepted().Encode(), "Accept All" },
        { new TcfConsentBits().ConsentScreen(5).EverythingAccepted().Encode(), "Continue" },   // only the low bits count
        { new TcfConsentBits(allSet: true).Set(176, false).Encode(), "Accept All" },          // purpose 1's legitimate interest is not read
        { new TcfConsentBits(allSet: true).Set(140, false).Encode(), "Confirm choice" },
        { new TcfConsentBits(allSet: true).Set(152, false).Encode(), "Confirm choice" },
        { new TcfConsentBits(allSet: true).Set(157, false).Encode(), "Confirm choice" },
        { new TcfConsentBits(allSet: true).Set(161, false).Encode(), "Confirm choice" },
        { new TcfConsentBits(allSet: true).Set(177, false).Encode(), "Confirm choice" },
        { new TcfConsentBits(allSet: true).Set(185, false).Encode(), "Confirm choice" },
        { new TcfConsentBits().ConsentScreen(2).EverythingAccepted().Encode() + ".YAAAAAAAAAAAAAAAAAA", "Accept All" },
    };

    [Theory]
    [MemberData(nameof(Decisions))]
    public void The_device_consent_string_is_reported_as_the_button_pressed(string consent, string button)
    {
        _f.Runtime.Answer("getTcfString", consent);

        Tools.HandleGDPRAbout();

        var sent = Assert.Single(_f.Runtime.CallsOf("TGE"));
        // The doubled braces come out as single ones, so the event carries, for example,
        // {"button": "Continue"}.
        Assert.Equal(["gga_GDPR_TCF", $"{{\"button\": \"{button}\"}}"], sent.Args);
        Assert.Equal(GDPRTcfTools.ANDROID_CLASS_NAME, Assert.Single(_f.Runtime.CallsOf("getTcfString")).Class);
    }

    [Fact]
    public void No_consent_string_or_no_device_sends_nothing()
    {
        _f.Runtime.Answer("getTcfString", "");
        Tools.HandleGDPRAbout();
        _f.Runtime.Answer("getTcfString", (object?)null);
        Tools.HandleGDPRAbout();
        ZEMBRA.Tools.Wrapper.ZBSDK.ResetForTests();
        // With no runtime installed the recorder cannot receive anything, so what this third case
        // shows is mainly that the call does not throw.
        TileWisp.Engine.NativeRuntime.Installed = null;
        Tools.HandleGDPRAbout();

        Assert.Empty(_f.Runtime.CallsOf("TGE"));
    }

    /// <summary>
    /// The four rows fail in different ways: letters outside the alphabet, 24 bits where bit 107 is
    /// needed, a length that cannot be decoded, and padding in the middle.
    /// </summary>
    [Theory]
    [InlineData("!!!!not base64")]
    [InlineData("COw4")]                     // too short for bit 107
    [InlineData("A")]                        // a length Base64 cannot have
    [InlineData("CO==w4XqLOw4")]
    public void A_consent_string_that_cannot_be_read_fails_with_a_format_error_and_sends_nothing(string consent)
    {
        _f.Runtime.Answer("getTcfString", consent);

        Assert.Throws<FormatException>(Tools.HandleGDPRAbout);
        // The string is read completely before anything is sent, so a failure leaves no half-made
        // event behind.
        Assert.Empty(_f.Runtime.CallsOf("TGE"));
    }

    [Fact]
    public void An_absurdly_long_consent_string_is_refused_before_it_is_spelt_out()
    {
        // "A" is a valid letter, so the length is the one thing wrong with this string. The
        // ".tail" follows a core segment that is already over the limit.
        _f.Runtime.Answer("getTcfString", new string('A', GDPRTcfTools.MAX_CORE_SEGMENT_LENGTH + 4) + ".tail");

        var error = Assert.Throws<FormatException>(Tools.HandleGDPRAbout);
        // Other unreadable strings raise FormatException too; the wording shows that it was the
        // length limit.
        Assert.Contains("at most", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_string_long_enough_for_the_screen_but_not_for_the_purposes_still_reads_as_continue()
    {
        // 120 bits reach past the screen, which ends at bit 107, but stop before bit 140, the
        // first one the purposes check needs. Screen 1 is decided before that check, so the
        // missing bits do no harm.
        var shortContinue = new TcfConsentBits(length: 120).ConsentScreen(1).Encode();
        _f.Runtime.Answer("getTcfString", shortContinue);

        Tools.HandleGDPRAbout();
        Assert.Single(_f.Runtime.CallsOf("TGE"));

        // With all bits set the low bits of the screen read 11, so the purposes are needed, and
        // the string ends before them.
        _f.Runtime.Answer("getTcfString", new TcfConsentBits(length: 120, allSet: true).Encode());
        Assert.Throws<FormatException>(Tools.HandleGDPRAbout);
    }
}
