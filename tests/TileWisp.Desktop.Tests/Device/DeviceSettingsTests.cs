/*
 * Checks how DeviceSettings.FromEnvironment reads its variables, and that the consent string from
 * TcfStringWriter can be unpacked by GDPRTcfTools, the game's own reader. FromEnvironment takes a
 * lookup function and a list for its complaints, so the tests feed it made-up values without
 * touching the process's environment.
 */
using GameProject;

namespace TileWisp.Desktop.Tests;

public sealed class DeviceSettingsTests
{
    /// <summary>
    /// Unset variables leave all three switches on without a complaint. Case and surrounding spaces
    /// don't matter. An unknown word keeps the default and adds one complaint, so the last row
    /// gives 3.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, true, true, true, 0)]
    [InlineData("other", "off", "off", false, false, false, 0)]
    [InlineData(" Consent ", "ON", " On", true, true, true, 0)]
    [InlineData("mars", "maybe", "never", true, true, true, 3)]
    public void The_environment_chooses_the_region_the_adverts_and_the_notifications(
        string? region, string? adverts, string? notifications, bool inRegion, bool advertsOn, bool notificationsOn, int problems)
    {
        var env = new Dictionary<string, string?>
        {
            [DeviceSettings.REGION_VARIABLE] = region,
            [DeviceSettings.ADVERTS_VARIABLE] = adverts,
            [DeviceSettings.NOTIFICATIONS_VARIABLE] = notifications,
        };
        var said = new List<string>();

        var settings = DeviceSettings.FromEnvironment(name => env.GetValueOrDefault(name), said);

        Assert.Equal((inRegion, advertsOn, notificationsOn), (settings.InConsentRegion, settings.AdvertsOn, settings.NotificationsEnabled));
        Assert.Equal(problems, said.Count);
    }

    /// <summary>
    /// Zero is a valid spacing. A negative, huge, NaN or unreadable value falls back to the 30
    /// seconds of an unset variable and is reported once.
    /// </summary>
    [Theory]
    [InlineData(null, 30f, 0)]
    [InlineData("0", 0f, 0)]
    [InlineData(" 2.5 ", 2.5f, 0)]
    [InlineData("-1", 30f, 1)]
    [InlineData("1e9", 30f, 1)]
    [InlineData("NaN", 30f, 1)]
    [InlineData("soon", 30f, 1)]
    public void The_environment_may_space_the_interstitials(string? spacing, float seconds, int problems)
    {
        var said = new List<string>();
        var settings = DeviceSettings.FromEnvironment(name => name == DeviceSettings.ADVERT_SPACING_VARIABLE ? spacing : null, said);
        Assert.Equal(seconds, settings.InterstitialSpacingSeconds);
        Assert.Equal(problems, said.Count);
    }

    [Fact]
    public void The_consent_string_of_an_answer_is_a_well_formed_core_segment()
    {
        var when = new DateTimeOffset(2025, 6, 1, 7, 10, 30, TimeSpan.Zero);
        var tc = TcfStringWriter.Decision(acceptedAll: true, when);
        // The bits come back as a text of 0s and 1s, six for each letter, so the 264 below stand
        // for 44 letters.
        var bits = GDPRTcfTools.GetInstance().String2Unicode(tc);

        Assert.Matches("^[A-Za-z0-9_-]+$", tc);
        Assert.Equal(264, bits.Length);
        Assert.Equal(2, Convert.ToInt32(bits[..6], 2));                                         // version
        Assert.Equal(when.ToUnixTimeMilliseconds() / 100, Convert.ToInt64(bits[6..42], 2));      // created, in deciseconds
        Assert.Equal(TcfStringWriter.DEVICE_CONSENT_SCREEN, Convert.ToInt32(bits[102..108], 2));
        // A language letter takes six bits and counts from A as 0, so E is 4 and N is 13.
        Assert.Equal(("E", "N"), (((char)('A' + Convert.ToInt32(bits[108..114], 2))).ToString(), ((char)('A' + Convert.ToInt32(bits[114..120], 2))).ToString()));
        Assert.Equal('0', bits[176]);                                                           // purpose 1 has no legitimate interest
    }
}
