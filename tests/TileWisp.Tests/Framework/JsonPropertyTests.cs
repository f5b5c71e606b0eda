/*
 * Pins how a JsonProperty takes on a kind and a value, from game values or from text, and how it
 * prints and answers for each kind. The tests rest on one distinction: a string given to the
 * string constructor or to Parse is read as JSON text, while a string passed as object is stored
 * literally. Refused input must leave the earlier value in place, and numbers must ignore the
 * current culture. Each test builds its own properties; only the culture test touches outside
 * state, and it restores it.
 */
using System.Globalization;
using Json;

namespace TileWisp.Tests.Framework;

public class JsonPropertyTests
{
    // How a value reaches the analytics text: from a game value or from a text fragment.
    public static TheoryData<string, JsonProperty, string> Printed => new()
    {
        { "integer 1", new JsonProperty(1), "1" },
        { "long 120", new JsonProperty(120L), "120" },
        { "double 0.5", new JsonProperty(0.5), "0.5" },
        { "float 0.1 keeps its short form", new JsonProperty(0.1f), "0.1" },
        { "large magnitude", new JsonProperty(1e20), "1E+20" },
        { "boolean", new JsonProperty(true), "true" },
        { "no value", new JsonProperty((object?)null), "null" },
        { "new property", new JsonProperty(), "null" },
        { "text 1", new JsonProperty("1"), "1" },
        { "text 0", new JsonProperty("0"), "0" },
        { "text 1.5", new JsonProperty("1.5"), "1.5" },
        { "text with blank and sign", new JsonProperty(" -3 "), "-3" },
        { "text yes", new JsonProperty("yes"), "\"yes\"" },
        { "text true", new JsonProperty("true"), "true" },
        { "text false", new JsonProperty("false"), "false" },
        { "text null", new JsonProperty("null"), "null" },
        { "empty text", new JsonProperty(""), "\"\"" },
        { "date text", new JsonProperty("2024-05-01 12:00:00"), "\"2024-05-01 12:00:00\"" },
        { "version text", new JsonProperty("1.0.3"), "\"1.0.3\"" },
        { "single-quoted text", new JsonProperty("'hi'"), "\"hi\"" },
        { "a lone quote is just text", new JsonProperty("\""), "\"\\\"\"" },
        { "array text", new JsonProperty("[1, 2]"), "[1, 2]" },
        { "empty array text", new JsonProperty("[]"), "[]" },
        { "object text", new JsonProperty("{\"a\": 1}"), "{\"a\": 1}" },
        { "NaN has no JSON form", new JsonProperty(double.NaN), "null" },
        { "infinity has no JSON form", new JsonProperty(double.PositiveInfinity), "null" },
    };

    /// <summary>
    /// The first item of a row only labels the case. Text counts as a number only if all of it
    /// parses: " -3 " prints -3, but "1.0.3" stays a quoted string. A lone quote is text because
    /// opening and closing quote must be two characters. NaN and infinity print null, which keeps
    /// the output valid JSON.
    /// </summary>
    [Theory]
    [MemberData(nameof(Printed))]
    public void Values_print_as_the_analytics_service_expects(string _, JsonProperty property, string expected)
    {
        Assert.Equal(expected, property.ToString());
    }

    [Theory]
    [InlineData("say \"hi\" \\ now", "\"say \\\"hi\\\" \\\\ now\"")]
    [InlineData("two\r\nlines\tand a tab", "\"two\\r\\nlines\\tand a tab\"")]
    [InlineData("\b\f\u0001\u001F", "\"\\b\\f\\u0001\\u001F\"")]
    [InlineData("Zoë, 方块 and 🙂 / DEL \u007F", "\"Zoë, 方块 and 🙂 / DEL \u007F\"")]
    public void A_string_value_escapes_what_json_must_and_keeps_everything_else(string value, string printed)
    {
        // The cast to object stores the string as it stands; without it the text would be parsed
        // as JSON.
        Assert.Equal(printed, new JsonProperty((object)value).ToString());
        // Member names go through the same escaping as values, so the printed name must equal the
        // printed value.
        Assert.Equal("{" + printed + ": 1}", new JsonObject { [value] = new JsonProperty(1) }.ToString());
    }

    [Fact]
    public void A_lone_surrogate_prints_as_its_escape_and_reads_back()
    {
        // Theory data would mend the lone half on its way, so the cases are written here.
        foreach (var (value, printed) in new[] { ("a\uD800b", "\"a\\uD800b\""), ("\uDC00", "\"\\uDC00\""), ("ok \uD83D\uDE42", "\"ok \uD83D\uDE42\"") })
        {
            var p = new JsonProperty((object)value);
            Assert.Equal(printed, p.ToString());
            Assert.Equal(value, new JsonProperty(p.ToString()).Value);
        }
    }

    [Fact]
    public void An_array_built_by_adding_prints_its_elements_with_comma_and_blank()
    {
        var p = new JsonProperty();
        // The property starts as null, and the first Add turns it into an array. Add returns the
        // element it stored, the same instance that the index later gives.
        p.Add(1);
        var second = p.Add(2);
        Assert.Equal(JsonPropertyType.Array, p.Type);
        Assert.Equal("[1, 2]", p.ToString());
        Assert.Same(second, p[1]);
        Assert.Equal(2, p.Count);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("pt-BR")]
    public void Numbers_print_and_read_with_a_decimal_point_whatever_the_players_locale(string culture)
    {
        // Restored in the finally block, so a failed assertion cannot leave a decimal comma behind
        // for other code on this thread.
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            Assert.Equal("0,5", 0.5.ToString()); // the locale really writes a comma

            Assert.Equal("0.5", new JsonProperty(0.5).ToString());
            Assert.Equal("1234.25", new JsonProperty(1234.25f).ToString());
            // In these locales the point separates thousands, so a culture-bound read of "1.5"
            // would give 15.
            Assert.Equal(1.5, new JsonProperty("1.5").Number);
            Assert.Equal("0.5", new JsonProperty(0.5).Value);

            var payload = new JsonObject { ["ratio"] = new JsonProperty(0.75), ["att"] = new JsonProperty("yes") };
            // A culture-bound print would write 0,75, and that comma would end the member early
            // when the text is read back.
            Assert.Equal("{\"ratio\": 0.75,\"att\": \"yes\"}", payload.ToString());
            Assert.Equal(0.75, new JsonObject(payload.ToString())["ratio"]!.Number);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData("\"a\\u0041b\"", "aAb")]
    [InlineData("\"a\\qb\"", "ab")]
    [InlineData("\"a\\\"b\"", "a\"b")]
    [InlineData("'it\\'s'", "it's")]
    [InlineData("\"\\/\\\\\"", "/\\")]
    [InlineData("\"\\b\\f\\n\\r\\t\"", "\b\f\n\r\t")]
    [InlineData("\"a\\u00\"", "a00")]
    [InlineData("\"end\\\"", "end")]
    public void Quoted_text_reads_its_escapes(string text, string expected)
    {
        var p = new JsonProperty(text);
        Assert.Equal(JsonPropertyType.String, p.Type);
        Assert.Equal(expected, p.GetValue());
    }

    [Fact]
    public void Array_text_keeps_strings_and_nested_values_whole()
    {
        // Commas inside quotes or inner brackets must not split, which makes seven elements. The
        // bare true and null follow their commas directly, because a blank there would become part
        // of the element.
        var p = new JsonProperty("[1, \"a,b\", [2, 3], {\"k\": 1}, 'x',true,null]");

        Assert.Equal(JsonPropertyType.Array, p.Type);
        Assert.Equal(7, p.Count);
        Assert.Equal(1, p[0]!.Number);
        Assert.Equal("a,b", p[1]!.Value);
        Assert.Equal("[2, 3]", p[2]!.ToString());
        Assert.Equal(1, p[3]!["k"]!.Number);
        Assert.Equal("x", p[4]!.Value);
        Assert.True(p[5]!.IsTrue);
        Assert.Equal(JsonPropertyType.Null, p[6]!.Type);
    }

    [Fact]
    public void Blanks_after_a_comma_stay_in_front_of_bare_array_elements()
    {
        // Number parsing accepts a leading blank, but " false" is not exactly "false", so that
        // element falls through to a string.
        var p = new JsonProperty("[1, 2, false]");
        Assert.Equal(JsonPropertyType.Number, p[1]!.Type); // " 2" still reads as a number
        Assert.Equal(JsonPropertyType.String, p[2]!.Type);
        Assert.Equal(" false", p[2]!.Value);
    }

    /// <summary>
    /// Each text ends in the bracket that marks it as an array, yet inside it a quote, an array or
    /// an object stays open.
    /// </summary>
    [Theory]
    [InlineData("[\"a]")]
    [InlineData("[[1]")]
    [InlineData("[{\"k\": 1]")]
    public void Array_text_with_an_open_quote_or_bracket_is_refused_and_the_value_kept(string text)
    {
        var p = new JsonProperty(7);
        var e = Assert.Throws<ArgumentException>(() => p.Parse(text));
        Assert.Equal("无法解析Json Array对象!", e.Message);
        // The failed Parse must not have touched the property: it still holds the 7 set before.
        Assert.Equal("7", p.ToString());
    }

    [Theory]
    [MemberData(nameof(UnsupportedValues))]
    public void A_value_that_is_not_a_number_is_refused_and_the_property_kept(object value)
    {
        var p = new JsonProperty("yes");
        var e = Assert.Throws<ArgumentException>(() => p.SetValue(value));
        Assert.Equal("错误的参数类型!", e.Message);
        Assert.Equal("\"yes\"", p.ToString());
    }

    /// <summary>
    /// A char and an enum value both convert to a number in C#, yet they are refused just like a
    /// plain object or a Guid.
    /// </summary>
    public static TheoryData<object> UnsupportedValues => new() { new object(), 'x', Guid.Empty, DayOfWeek.Monday };

    [Fact]
    public void Game_values_keep_their_kind()
    {
        var obj = new JsonObject();
        var list = new List<JsonProperty> { new(1) };
        // Objects and lists are held by reference, so a change made through one holder shows
        // through the other.
        Assert.Same(obj, new JsonProperty(obj).Object);
        Assert.Same(list, new JsonProperty(list).GetValue());
        Assert.Equal("[1, 2]", new JsonProperty(new[] { new JsonProperty(1), new JsonProperty(2) }).ToString());
        Assert.Equal(12.5, new JsonProperty(12.5m).Number);
    }

    [Fact]
    public void Accessors_answer_by_kind()
    {
        var text = new JsonProperty("yes");
        var number = new JsonProperty(3);
        var flag = new JsonProperty("true");
        var nothing = new JsonProperty();

        Assert.Equal("yes", text.Value);
        Assert.Equal("3", number.Value);
        // Value gives text for strings and numbers only, so null here does not mean that the
        // property is empty; a boolean is asked through IsTrue.
        Assert.Null(flag.Value);
        Assert.Null(nothing.Value);
        Assert.True(double.IsNaN(text.Number));
        // The int 3 comes back as a double, hence 3d: comparing with a boxed int would fail.
        Assert.Equal(3d, number.GetValue());
        Assert.True(flag.IsTrue);
        Assert.False(text.IsTrue);
        Assert.Null(nothing.GetValue());
        Assert.Null(text.Object);

        // A single value is a list of one: element 0 is itself.
        Assert.Equal(1, text.Count);
        Assert.Same(text, Assert.Single(text.Items));
        Assert.Same(text, text[0]);
        Assert.Null(text[1]);
        Assert.Null(text["name"]);
    }

    [Fact]
    public void Array_index_past_either_end_gives_nothing()
    {
        var p = new JsonProperty("[1, 2]");
        Assert.Null(p[2]);
        // A negative index gives null just like one past the end, so callers can probe without
        // checking Count first.
        Assert.Null(p[-1]);
        Assert.Equal(2, p.Items.Count);
    }

    [Fact]
    public void Members_can_be_set_only_on_an_object_value()
    {
        var obj = new JsonProperty("{\"a\": 1}");
        obj["b"] = new JsonProperty("x");
        Assert.Equal("{\"a\": 1,\"b\": \"x\"}", obj.ToString());

        // Reading a name on a value that is no object gives null, but setting one throws, so the
        // new member is not lost silently.
        var e = Assert.Throws<NotSupportedException>(() => new JsonProperty(1)["b"] = new JsonProperty(2));
        Assert.Equal("Json属性不是对象类型!", e.Message);
    }

    [Fact]
    public void Elements_can_be_added_only_to_an_array_or_a_null_value()
    {
        var e = Assert.Throws<NotSupportedException>(() => new JsonProperty("yes").Add(1));
        Assert.Equal("Json属性不是Array类型，无法添加元素!", e.Message);

        // An array read from text takes new elements just like one built by Add.
        var p = new JsonProperty("[1]");
        p.Add("two");
        Assert.Equal("[1, \"two\"]", p.ToString());
    }

    [Fact]
    public void A_property_read_again_forgets_its_old_kind()
    {
        var p = new JsonProperty("[1, 2]");
        p.Parse("null");
        // Add accepts the property because "null" made it null again. Had the old elements
        // survived, this would print [1, 2, 3].
        p.Add(3);
        Assert.Equal("[3]", p.ToString());
    }

    [Fact]
    public void Clear_makes_the_value_null_and_empties_its_list()
    {
        var list = new List<JsonProperty> { new(1) };
        var p = new JsonProperty(list);
        p.Clear();
        Assert.Equal(JsonPropertyType.Null, p.Type);
        Assert.Equal("null", p.ToString());
        // The property holds the caller's own list, so Clear empties that list as well, not just
        // the property's view of it.
        Assert.Empty(list);
    }
}
