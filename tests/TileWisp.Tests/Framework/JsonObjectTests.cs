/*
 * Pins how a JsonObject prints, looks up, removes and parses its members, mostly by comparing
 * whole printed strings. Each test builds its own object through the indexer, a callback or text,
 * so no state passes between tests. The expected strings fix the spacing exactly: a blank after a
 * member's colon, none after the comma between members.
 */
using Json;

namespace TileWisp.Tests.Framework;

public class JsonObjectTests
{
    [Fact]
    public void Properties_print_in_order_with_the_games_spacing()
    {
        // Both arguments are read as JSON text: "120" parses as a number and prints bare, while
        // "yes" matches no other form and prints quoted.
        var payload = new JsonObject
        {
            ["score"] = new JsonProperty("120"),
            ["att"] = new JsonProperty("yes"),
        };
        Assert.Equal("{\"score\": 120,\"att\": \"yes\"}", payload.ToString());
    }

    [Fact]
    public void Names_match_ignoring_case_and_keep_their_first_spelling_and_place()
    {
        var payload = new JsonObject
        {
            ["game_end"] = new JsonProperty(1),
            ["att"] = new JsonProperty("yes"),
        };
        Assert.Equal("{\"game_end\": 1,\"att\": \"yes\"}", payload.ToString());

        // Replaces the value through another casing; the key must keep its spelling and stay ahead
        // of "att".
        payload["GAME_END"] = new JsonProperty(2);

        Assert.Equal("{\"game_end\": 2,\"att\": \"yes\"}", payload.ToString());
        Assert.Equal(["game_end", "att"], payload.GetPropertyNames()!);
        Assert.Same(payload["Game_End"], payload.Properties("game_end"));
    }

    [Fact]
    public void An_object_that_had_properties_removed_prints_empty_but_is_no_longer_null()
    {
        var payload = new JsonObject();
        Assert.Equal("{}", payload.ToString());
        Assert.True(payload.IsNull());
        Assert.Null(payload.GetPropertyNames());

        var p = new JsonProperty(1);
        payload["game_end"] = p;
        Assert.Same(p, payload.RemoveProperty("GAME_END"));
        Assert.Null(payload.RemoveProperty("game_end"));

        Assert.Equal("{}", payload.ToString());
        // IsNull tells apart two states that print the same "{}": never filled, and filled then
        // emptied.
        Assert.False(payload.IsNull());
        Assert.Null(payload.GetPropertyNames());
        Assert.Null(payload["game_end"]);
    }

    [Fact]
    public void A_callback_fills_a_new_object_and_a_null_property_prints_null()
    {
        var payload = new JsonObject(o =>
        {
            o["level"] = new JsonProperty(3);
            o["none"] = null;
        });
        Assert.Equal("{\"level\": 3,\"none\": null}", payload.ToString());
        // The cast selects the callback constructor, since a bare null would fit the string one as
        // well.
        Assert.Equal("{}", new JsonObject((SetProperties?)null).ToString());
    }

    [Fact]
    public void Nested_values_print_inside_their_parents()
    {
        var inner = new JsonObject { ["b"] = new JsonProperty("[1, 2]") };
        var outer = new JsonObject { ["a"] = new JsonProperty(inner), ["c"] = new JsonProperty(new List<JsonProperty>()) };
        Assert.Equal("{\"a\": {\"b\": [1, 2]},\"c\": []}", outer.ToString());
    }

    /// <summary>
    /// Quotes round a name do not protect its blanks, so "my name" becomes "myname", while a
    /// double-quoted value keeps them. A repeated name takes the later value under the first
    /// spelling: "A" then "a" leaves A with 2.
    /// </summary>
    [Theory]
    [InlineData("{\"score\": 120,\"att\": \"yes\"}", "{\"score\": 120,\"att\": \"yes\"}")]
    [InlineData("{ 'score' : 120 , 'att' : 'yes' }", "{\"score\": 120,\"att\": \"yes\"}")]
    [InlineData("{\"a\": {\"b\": [1, 2]}, \"c\": 'x'}", "{\"a\": {\"b\": [1, 2]},\"c\": \"x\"}")]
    [InlineData("{\"my name\": 1}", "{\"myname\": 1}")]
    [InlineData("{\"text\": \"two words\"}", "{\"text\": \"two words\"}")]
    [InlineData("{\"flag\": true,\"gone\": null}", "{\"flag\": true,\"gone\": null}")]
    [InlineData("{\"A\": 1,\"a\": 2}", "{\"A\": 2}")]
    [InlineData("{}", "{}")]
    public void Object_text_reads_back_into_members(string text, string printed)
    {
        Assert.Equal(printed, new JsonObject(text).ToString());
    }

    [Fact]
    public void A_value_is_cut_at_a_comma_outside_brackets()
    {
        var obj = new JsonObject("{\"msg\": \"a,b\"}");
        // The cut leaves an opening quote with no partner, so the fragment is kept as plain text,
        // quote included.
        Assert.Equal("\"a", obj["msg"]!.Value);
    }

    /// <summary>
    /// The very first and last characters must be the braces, so even one leading blank is refused.
    /// The message ends with the refused text.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("[1]")]
    [InlineData("{\"a\": 1")]
    [InlineData(" {\"a\": 1}")]
    public void Text_that_is_not_an_object_is_refused(string text)
    {
        var e = Assert.Throws<ArgumentException>(() => new JsonObject(text));
        Assert.Equal("传入文本不符合Json格式!" + text, e.Message);
    }
}
