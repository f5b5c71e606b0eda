namespace TileWisp.Art;

/// <summary>Every colour the pictures share, so the board, the screens and the logo agree.</summary>
public static class Palette
{
    /// <summary>
    /// The seven block colours, in the game's colour order (Item_1 … Item_7), the same as the
    /// game's cell colours: chosen so every player, colour-blind or not, tells them apart.
    /// </summary>
    public static readonly Rgba[] Blocks =
    [
        Rgba.FromBytes(95, 198, 225),
        Rgba.FromBytes(201, 228, 101),
        Rgba.FromBytes(214, 107, 171),
        Rgba.FromBytes(135, 141, 227),
        Rgba.FromBytes(219, 73, 54),
        Rgba.FromBytes(215, 168, 2),
        Rgba.FromBytes(49, 178, 103),
    ];

    // The night sky behind everything: deep indigo at the top, almost navy at the foot.
    public static readonly Rgba SkyTop = Rgba.Hex("#2A2F6E");
    public static readonly Rgba SkyMiddle = Rgba.Hex("#1D2257");
    public static readonly Rgba SkyBottom = Rgba.Hex("#0F1333");
    public static readonly Rgba SkyGlow = Rgba.Hex("#4B4FA8");

    // The board: a darker well with empty slots a little lighter than the sky.
    public static readonly Rgba BoardWell = Rgba.Hex("#12163D");
    public static readonly Rgba BoardRim = Rgba.Hex("#6A70C8");
    public static readonly Rgba Slot = Rgba.Hex("#2B3170");
    public static readonly Rgba SlotShade = Rgba.Hex("#1A1E4E");

    // Text and highlights.
    public static readonly Rgba Ink = Rgba.Hex("#FFFFFF");
    public static readonly Rgba InkShadow = Rgba.Hex("#151845");
    public static readonly Rgba Gold = Rgba.Hex("#FFD54A");
    public static readonly Rgba GoldDeep = Rgba.Hex("#F08A1C");
    public static readonly Rgba Wisp = Rgba.Hex("#9FF3FF");

    // Buttons.
    public static readonly Rgba ButtonBlue = Rgba.Hex("#3FA2F5");
    public static readonly Rgba ButtonGreen = Rgba.Hex("#3DC86A");
    public static readonly Rgba ButtonOrange = Rgba.Hex("#FFA23A");
    public static readonly Rgba ButtonPink = Rgba.Hex("#F0609E");
    public static readonly Rgba ButtonViolet = Rgba.Hex("#8C6CF0");
    public static readonly Rgba ButtonGray = Rgba.Hex("#8A8FB0");
    public static readonly Rgba Panel = Rgba.Hex("#262B6A");
    public static readonly Rgba PanelLight = Rgba.Hex("#3A4090");
}
