using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// One on/off row of the settings screen: the row is the button, and its "switch" shows the
/// setting — green with the knob at the right while on, grey with the knob at the left while
/// off. A press flips the setting, which is stored at once.
/// </summary>
public sealed class SettingSwitch(string button, string caption, string textKey, Func<bool> read, Action<bool> write)
{
    public const string SWITCH_NODE = "switch";
    public const string SPRITE_ON = "switch_on";
    public const string SPRITE_OFF = "switch_off";

    /// <summary>The row's node, which takes the press.</summary>
    public string Button { get; } = button;

    /// <summary>The row's text node and the language table's key of its words.</summary>
    public string Caption { get; } = caption;
    public string TextKey { get; } = textKey;

    public bool IsOn => read();

    public void Flip() => write(!read());

    /// <summary>Shows the stored setting on the row's switch.</summary>
    public void Show(Node? row) => SoundSwitch.SetSprite(row?.Find(SWITCH_NODE), IsOn ? SPRITE_ON : SPRITE_OFF);
}
