namespace TileWisp.Engine;

/// <summary>One graphic in drawing order, with the alpha of the groups above it already applied.</summary>
public readonly record struct DrawItem(Graphic Graphic, float Alpha, bool Touchable);
