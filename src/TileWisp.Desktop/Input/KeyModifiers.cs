namespace TileWisp.Desktop;

/// <summary>The modifier keys held with a key; a binding matches only its own.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}
