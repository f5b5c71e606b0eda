using GameProject;
using Json;

namespace TileWisp.Tests.Services;

/// <summary>
/// A user property written into the kept builder reads exactly as the JSON model prints the
/// same one-member object, whatever the name or the value: the analytics service must get
/// the texts it always got.
/// </summary>
public sealed class UserPropertyTextTests
{
    public static TheoryData<string, int> Numbers => new()
    {
        { "bestscore", 21 },
        { "game_start", 1 },
        { "inter", 0 },
        { "odd \"name\" \\ \u00e9", -7 },
        { "round_real_", int.MaxValue },
        { "round_real_", int.MinValue },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_number_reads_as_the_model_prints_it(string key, int value)
    {
        var text = new UserPropertyText();
        Assert.Equal(Printed(key, value), text.Of(key, value).ToString());
        // A numbered round's name is its prefix and number, never made as a string first.
        Assert.Equal(Printed(key + "1003", value), text.Of(key, 1003, value).ToString());
    }

    [Theory]
    [InlineData("tutorial", "1")]
    [InlineData("tutorial", "end")]
    [InlineData("note", "a \"quote\"\n\ttab \\ \U0001F430 \ud800")]
    [InlineData("empty", "")]
    public void A_text_goes_as_a_string_as_the_model_prints_it(string key, string value) =>
        Assert.Equal(Printed(key, value), new UserPropertyText().Of(key, value).ToString());

    [Fact]
    public void Each_property_replaces_the_text_of_the_one_before()
    {
        var text = new UserPropertyText();
        text.Of("round_time_", 1000, 12);
        Assert.Equal("{\"bestscore\": 3}", text.Of("bestscore", 3).ToString());
    }

    private static string Printed(string key, object value) => new JsonObject { [key] = new JsonProperty(value) }.ToString();
}
