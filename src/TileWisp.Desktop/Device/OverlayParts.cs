using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// The few shapes the device's overlays are made of, on the game's canvas: flat panels,
/// labels and buttons. The device draws them itself, like a phone's SDK draws its adverts
/// and web views over the game, so they use no picture of the game's.
/// </summary>
internal static class OverlayParts
{
    public static Node Panel(Node parent, string name, float x, float y, float width, float height, Color color, bool touchable = true)
    {
        var node = new Node(parent.World, name, parent) { LocalPosition = new Vector3(x, y, 0f), Size = new Vector2(width, height) };
        var image = node.AddComponent<Image>();
        image.Color = color;
        image.Touchable = touchable;
        return node;
    }

    public static Text Label(Node parent, string name, float x, float y, float width, float height, string content, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.Center)
    {
        var node = new Node(parent.World, name, parent) { LocalPosition = new Vector3(x, y, 0f), Size = new Vector2(width, height) };
        var text = node.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>
    /// A coloured button with a caption; <paramref name="clicked"/> runs on a click. The
    /// keyboard's focus ring reaches it too, unless it is an advert's own (<paramref name="focusable"/> false).
    /// </summary>
    public static Node Button(Node parent, string name, float x, float y, float width, float height, Color color, string caption, float fontSize,
        Action clicked, bool focusable = true)
    {
        var button = Panel(parent, name, x, y, width, height, color);
        button.AddComponent<DeviceButton>().Clicked = clicked;
        if (focusable) button.AddComponent<Focusable>();
        Label(button, name + "Text", 0f, 0f, width - 20f, height, caption, fontSize, Color.White);
        return button;
    }

    public static Color Hex(string hex) => Color.TryParseHex(hex, out var color) ? color : Color.White;
}
