using System.Text;
using BenchmarkDotNet.Attributes;
using Json;

namespace TileWisp.Bench;

/// <summary>
/// Reading and printing the JSON model's text. Reading time grows with the length of the
/// text, not with its square: eight times the members take about eight times as long, at
/// the top level and at the deepest level the reader takes (64). Text nested deeper is
/// refused at the bracket too many, however long it is.
/// </summary>
[MemoryDiagnoser]
public class JsonTextBenchmarks
{
    private string _payload = "";
    private string _deepPayload = "";
    private string _tooDeep = "";
    private JsonObject _model = null!;

    [Params(16, 128, 1024)]
    public int Members { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var members = Members_(Members);
        _payload = "{" + members + "}";
        _deepPayload = Nest(62, members); // the lists in the members reach level 64
        _tooDeep = Nest(40_000, "\"a\": 1");
        _model = new JsonObject(_payload);
        if (_model.GetPropertyNames()!.Length != Members) throw new InvalidOperationException("the payload did not read whole");
    }

    /// <summary>Members as the analytics payloads hold them: numbers, words, flags, short lists.</summary>
    private static string Members_(int count)
    {
        var text = new StringBuilder();
        for (var i = 0; i < count; i++)
        {
            if (i > 0) text.Append(',');
            text.Append($"\"key_{i}\": ").Append((i % 4) switch
            {
                0 => $"{i}.5",
                1 => $"\"text {i} with \\\"quotes\\\"\"",
                2 => "true",
                _ => "[1, 2, {\"a\": \"b\"}]",
            });
        }
        return text.ToString();
    }

    /// <summary>An object whose members sit <paramref name="depth"/> levels down, arrays and objects by turns.</summary>
    private static string Nest(int depth, string members)
    {
        var text = new StringBuilder("{\"top\": ");
        for (var level = 2; level < depth; level++) text.Append(level % 2 == 0 ? "[" : "{\"a\": ");
        text.Append('{').Append(members).Append('}');
        for (var level = depth - 1; level >= 2; level--) text.Append(level % 2 == 0 ? "]" : "}");
        return text.Append('}').ToString();
    }

    [Benchmark(Description = "read a payload of Members members")]
    public JsonObject ReadPayload() => new(_payload);

    [Benchmark(Description = "read the same members 62 levels down")]
    public JsonObject ReadDeepPayload() => new(_deepPayload);

    [Benchmark(Description = "refuse text nested 40,000 levels")]
    public bool RefuseTooDeep()
    {
        try
        {
            _ = new JsonObject(_tooDeep);
            return false;
        }
        catch (ArgumentException)
        {
            return true;
        }
    }

    [Benchmark(Description = "print the payload")]
    public string Print() => _model.ToString();
}
