/*
 * Checks the parser and the printer with nested, damaged and generated input. For reading, Refused
 * turns each attempt into a printed result or a known error message, so the model and
 * JsonReferenceReader can be compared as plain tuples. For printing, generators make ordinary .NET
 * values, Model and Property turn them into the model, and AssertSame walks what System.Text.Json
 * reads from the printed text beside the values it came from. Fixed cases pin the depth limit at
 * 64.
 */
using System.Text;
using System.Text.Json;
using CsCheck;
using Json;
using TileWisp.Testing;
using JsonObject = Json.JsonObject;
using JsonProperty = Json.JsonProperty;

namespace TileWisp.Tests.Framework;

/// <summary>
/// The model's text in both directions: any text it is handed is read or refused with one
/// of its argument errors, never worse, and exactly as its rules say; what it prints is
/// always JSON that reads back to the values it holds.
/// </summary>
public sealed class JsonTextTests
{
    /// <summary>
    /// The message for text that is no object is not listed, because it ends with the refused text
    /// and can only be matched by its start.
    /// </summary>
    private static readonly string[] Refusals = ["无法解析Json Array对象!", JsonDepth.TOO_DEEP];

    // ---------------- Depth ----------------

    public static TheoryData<string, int, bool> NestedTexts() => new()
    {
        { "arrays", 64, false }, { "arrays", 65, true },
        { "objects", 64, false }, { "objects", 65, true },
        { "arrays", 10_000, true }, { "arrays", 20_000, true }, { "arrays", 40_000, true },
        { "objects", 10_000, true },
    };

    /// <summary>
    /// The cases in the thousands matter because a stack overflow cannot be caught: a reader that
    /// recursed that far would end the test process instead of failing one test.
    /// </summary>
    [Theory]
    [MemberData(nameof(NestedTexts))]
    public void Text_nested_past_64_levels_is_refused_and_64_still_reads(string kind, int depth, bool refused)
    {
        var objects = kind == "objects";
        // The inner {} is a level of its own, so 64 objects are 63 wrappers round it; the inner 1
        // adds no level to the arrays.
        var text = DamagedInputs.Nested(objects ? depth - 1 : depth, objects, inner: objects ? "{}" : "1");

        // Kept as a delegate so that a refusal is thrown inside Assert.Throws. Wrapping the
        // JsonObject gives both kinds one type to walk.
        Func<JsonProperty> read = objects ? () => new JsonProperty(new JsonObject(text)) : () => new JsonProperty(text);

        if (refused)
        {
            Assert.Equal(JsonDepth.TOO_DEEP, Assert.Throws<ArgumentException>(() => read()).Message);
            return;
        }
        var innermost = read();
        // read() already returns the outermost level, so depth - 1 steps reach the innermost.
        for (var level = 1; level < depth; level++) innermost = objects ? innermost["a"]! : innermost[0]!;
        Assert.Equal(objects ? JsonPropertyType.Object : JsonPropertyType.Array, innermost.Type);
    }

    [Theory]
    [InlineData(64, false)]
    [InlineData(65, true)]
    public void Objects_and_arrays_count_alike_towards_the_depth(int depth, bool refused)
    {
        // An object outside, then arrays and objects by turns.
        var text = new StringBuilder("{\"a\": ");
        // Even levels open an array and odd ones an object, so depth 3 gives {"a": [{"b": 1}]}.
        // The closing loop runs backwards with the same test, which pairs each bracket with its
        // opener.
        for (var level = 2; level <= depth; level++) text.Append(level % 2 == 0 ? "[" : "{\"b\": ");
        text.Append('1');
        for (var level = depth; level >= 2; level--) text.Append(level % 2 == 0 ? "]" : "}");
        text.Append('}');

        if (refused) Assert.Equal(JsonDepth.TOO_DEEP, Assert.Throws<ArgumentException>(() => new JsonObject(text.ToString())).Message);
        else Assert.Equal(JsonPropertyType.Array, new JsonObject(text.ToString())["a"]!.Type);
    }

    [Fact]
    public void Brackets_left_open_count_as_deep_as_they_stand()
    {
        // The reader meets the bracket too many before it knows what the value will be.
        var open = new string('[', 64);
        // The object is level one, so 64 open brackets make 65 even though they stand in a string
        // value. One bracket fewer makes exactly 64, and the value then reads as ordinary text.
        Assert.Equal(JsonDepth.TOO_DEEP, Assert.Throws<ArgumentException>(() => new JsonObject("{\"msg\": \"" + open + "\"}")).Message);
        Assert.Equal(open[1..], new JsonObject("{\"msg\": \"" + open[1..] + "\"}")["msg"]!.Value);
    }

    // ---------------- Reading any text ----------------

    private static readonly string[] Payloads =
    [
        """{"game_end": 1,"att": "yes","score": 1200,"ratio": 0.75}""",
        """{"a": {"b": [1, 2, {"c": "x,y"}], "d": 'q'}, "e": [], "f": "say \"hi\"\n"}""",
        """[1, "a,b", [2, 3], {"k": 1}, 'x',true,null, "\u0041\\"]""",
        """{ 'score' : 120 , "my name" : [ "two words" , -3.5e2 ] , "none": null }""",
    ];

    /// <summary>
    /// Has to stay below Payloads: static fields are initialised in textual order, and above it
    /// this would be handed null.
    /// </summary>
    private static readonly Gen<string> AnyText = DamagedInputs.Text(Payloads);

    [Fact]
    public void No_text_stops_the_reader_with_anything_but_its_own_errors()
    {
        PropertyRuns.Check(AnyText, text =>
        {
            // The result is dropped; what counts is that neither reading nor printing throws
            // anything that Refused does not accept.
            Refused(() => new JsonProperty(text).ToString());
            var outcome = Refused(() => new JsonObject(text).ToString());
            if (outcome.Error != null && !outcome.Error.StartsWith("传入文本不符合Json格式!", StringComparison.Ordinal))
                Assert.Contains(outcome.Error, Refusals);
        }, usual: 1000);
    }

    [Fact]
    public void The_one_pass_reader_reads_exactly_as_the_rules_say()
    {
        PropertyRuns.Check(AnyText, text =>
        {
            var read = Refused(() => new JsonProperty(text).ToString());
            // Without this exit, text past the limit would count as a mismatch, because the
            // reference reader would go on and read it.
            if (read.Error == JsonDepth.TOO_DEEP) return; // the rules themselves know no depth
            // Tuples compare by value, so both readers must print the same text or fail with the
            // same message.
            Assert.Equal(Refused(() => JsonReferenceReader.ReadValue(text).ToString()), read);

            // Objects are checked separately because this constructor refuses text such as abc,
            // which a JsonProperty accepts as a string.
            var readObject = Refused(() => new JsonObject(text).ToString());
            if (readObject.Error == JsonDepth.TOO_DEEP) return;
            Assert.Equal(Refused(() => JsonReferenceReader.ReadObject(text).ToString()), readObject);
        }, usual: 1000);
    }

    /// <summary>The printed result, or the argument error's message; anything else fails the property.</summary>
    private static (string? Printed, string? Error) Refused(Func<string> read)
    {
        // The filter below asks for the exact type, so a derived error such as
        // ArgumentOutOfRangeException escapes and fails the run rather than passing as a refusal.
        try
        {
            return (read(), null);
        }
        catch (ArgumentException e) when (e.GetType() == typeof(ArgumentException))
        {
            var known = e.Message.StartsWith("传入文本不符合Json格式!", StringComparison.Ordinal) || Refusals.Contains(e.Message);
            Assert.True(known, "an unexpected message: " + e.Message);
            return (null, e.Message);
        }
    }

    // ---------------- Printing ----------------

    // Text that JSON must escape, text it must not touch, and letters from afar. A lone
    // surrogate prints as its escape, which the platform's reader will not decode, so the
    // round trip is shown for whole characters (the model's own reader takes the escape back).
    private static readonly Gen<string> Words = Gen.OneOf(
        Gen.Char["\"\\/\b\f\n\r\t\u0000\u0001\u001F\u007F ab:,{}[]'"].Array[0, 10].Select(c => new string(c)),
        Gen.Char["Zoëñ方块ßΩ"].Array[0, 6].Select(c => new string(c)),
        Gen.String[0, 12].Select(WholeCharacters),
        Gen.Const("😀 ok"));

    /// <summary>
    /// Copies complete surrogate pairs and drops unpaired halves, so a pair followed by a lone high
    /// half keeps only the pair.
    /// </summary>
    private static string WholeCharacters(string text)
    {
        var whole = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            // The i++ passes the pair's start and then steps onto its second half, which the
            // loop's own increment skips.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) whole.Append(text, i++, 2);
            else if (!char.IsSurrogate(text[i])) whole.Append(text[i]);
        }
        return whole.ToString();
    }

    /// <summary>
    /// Infinite and NaN doubles are left out because they print as null and could not read back as
    /// numbers. Words must be declared above this field, or its initialiser would still see null.
    /// </summary>
    private static readonly Gen<object?> Leaf = Gen.OneOf(
        Words.Select(w => (object?)w),
        Gen.Double.Where(double.IsFinite).Select(d => (object?)d),
        Gen.Int.Select(i => (object?)i),
        Gen.Bool.Select(b => (object?)b),
        Gen.Const((object?)null));

    /// <summary>
    /// Nested generators are built at once, not on demand, so the falling depth is what ends the
    /// recursion; a negative depth would never reach zero. The weights make three picks in five a
    /// leaf.
    /// </summary>
    private static Gen<object?> Value(int depth) => depth == 0 ? Leaf : Gen.Frequency<object?>(
        (3, Leaf),
        (1, Value(depth - 1).Array[0, 4].Select(items => (object?)items.ToList())),
        (1, Members(depth - 1).Select(m => (object?)m)));

    // Names meet ignoring case in the model, so a generated object never repeats one that way.
    private static Gen<Dictionary<string, object?>> Members(int depth) =>
        Gen.Select(Words, Value(depth)).Array[0, 5].Select(pairs => pairs
            .DistinctBy(p => p.Item1, StringComparer.OrdinalIgnoreCase)
            .ToDictionary(p => p.Item1, p => p.Item2));

    [Fact]
    public void Printed_text_reads_back_with_the_platforms_json_reader_to_the_same_values()
    {
        // Depth 3 allows three containers below the outer object, far from the limit of 64.
        PropertyRuns.Check(Members(3), members =>
        {
            var printed = Model(members).ToString();

            using var document = JsonDocument.Parse(printed);

            // The elements read from the document's memory, so the comparison has to finish before
            // the document is disposed.
            AssertSame(members, document.RootElement);
        }, print: m => Model(m).ToString());
    }

    [Fact]
    public void Text_that_needs_no_escape_prints_exactly_as_before()
    {
        PropertyRuns.Check(Gen.String[0, 40], text =>
        {
            // Samples that hold something to escape count as passed. Surrogates are left out
            // altogether, since an unpaired one prints as an escape.
            if (text.Any(c => c is '"' or '\\' || c < ' ' || char.IsSurrogate(c))) return;
            Assert.Equal("\"" + text + "\"", new JsonProperty((object)text).ToString());
        });
    }

    /// <summary>
    /// Calls Property for each value, which calls back here for nested members, so the whole tree
    /// is converted. Names go in by the dictionary's order, which AssertSame later expects in the
    /// printed text.
    /// </summary>
    private static JsonObject Model(Dictionary<string, object?> members)
    {
        var obj = new JsonObject();
        foreach (var (name, value) in members) obj[name] = Property(value);
        return obj;
    }

    /// <summary>
    /// In the last arm the value is typed as object, so a string such as [1] is stored literally
    /// and not parsed. Null also lands there, because a type pattern does not match it.
    /// </summary>
    private static JsonProperty Property(object? value) => value switch
    {
        Dictionary<string, object?> members => new JsonProperty(Model(members)),
        List<object?> items => new JsonProperty(items.Select(Property).ToList()),
        _ => new JsonProperty(value),
    };

    /// <summary>
    /// Walks both trees together and picks the check by the expected value's type, so a printed
    /// value of another kind fails. Doubles are compared without tolerance: printing must keep
    /// every bit that matters.
    /// </summary>
    private static void AssertSame(object? expected, JsonElement actual)
    {
        switch (expected)
        {
            case null: Assert.Equal(JsonValueKind.Null, actual.ValueKind); break;
            case string text: Assert.Equal(text, actual.GetString()); break;
            case bool flag: Assert.Equal(flag, actual.GetBoolean()); break;
            case int number: Assert.Equal(number, actual.GetDouble()); break;
            case double number: Assert.Equal(number, actual.GetDouble()); break;
            case List<object?> items:
                // Comes before the loop, so that a surplus element fails here and not as an index
                // error in the list.
                Assert.Equal(items.Count, actual.GetArrayLength());
                var i = 0;
                foreach (var element in actual.EnumerateArray()) AssertSame(items[i++], element);
                break;
            case Dictionary<string, object?> members:
                // Compares count, spelling and order of the names first; the lookups below can
                // then rely on each name being there.
                Assert.Equal(members.Keys, actual.EnumerateObject().Select(p => p.Name));
                foreach (var member in actual.EnumerateObject()) AssertSame(members[member.Name], member.Value);
                break;
        }
    }
}
