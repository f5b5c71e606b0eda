using System.Globalization;
using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// With --trace-input, one plain line on standard output for every pointer event a
/// component of the game handled, each press of the back key and each trip to the
/// background, so a test driving the real window can see what arrived.
/// </summary>
public sealed class InputTrace : IInputTrace
{
    public const string PREFIX = "input ";

    private readonly TextWriter? _output;

    public InputTrace(TextWriter? output) => _output = output;

    public bool Enabled => _output != null;

    /// <summary>"input pointer-down node=Square screen=270,530 canvas=0,100".</summary>
    public void Pointer(string kind, Node node, PointerEventData data)
    {
        if (_output == null) return;
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{PREFIX}{kind} node={node.Name} screen={Pair(data.Position)} canvas={Pair(data.CanvasPosition)}"));
    }

    public void Line(string text)
    {
        _output?.WriteLine(PREFIX + text);
    }

    public static string Pair(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:0},{v.Y:0}");
}
