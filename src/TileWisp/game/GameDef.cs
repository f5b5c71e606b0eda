using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The game's table of constants: the piece catalogue and its three difficulty levels,
/// the geometry of the board and the pieces, the block colours, and (in the other parts
/// of this class) the names every part of the game shares. Made once, on first use.
/// </summary>
public sealed partial class GameDef : FrameSingleton<GameDef>
{
    public const int MapW = 8;
    public const int MapH = 8;
    public const float ResolutionWidth = 1080f;
    public const float ResolutionHeight = 1920f;

    /// <summary>Screens at least this many times as high as wide shrink the board.</summary>
    public const float FULL_SCREEN_RATIO = 1.9f;
    public const float FULL_SCREEN_SCALE = 0.84f;

    /// <summary>
    /// The strip along the bottom of the screen that a banner advert takes (a phone's
    /// 50-point banner on a 1080-wide screen, a little slimmer): the tray stays clear of it.
    /// </summary>
    public const float BANNER_ROOM = 96f;

    /// <summary>The tray's backing panel is this high at full size, and keeps this much air above the banner.</summary>
    public const float TRAY_HEIGHT = 300f;
    public const float TRAY_BANNER_GAP = 8f;

    /// <summary>
    /// The canvas width the screen shows now: the canvas is always 1920 units high, so a
    /// window resized taller shows less of it across.
    /// </summary>
    public static float VisibleWidth => VisibleWidthOf(World.HasCurrent ? World.Current.Platform.ScreenSize : DesignScreen);

    private static readonly System.Numerics.Vector2 DesignScreen = new(ResolutionWidth, ResolutionHeight);

    public Dictionary<int, ItemTypeID> AllItemTypeID;

    // The seven block colours, nudged so that no two come closer than a player can tell apart
    // at a glance, whether they see all colours or are red-, green- or blue-blind. An array:
    // a list of our own colour type would be compiled in play, at the first landing.
    public readonly Color[] CellRGB =
    [
        Color.FromBytes(95, 198, 225),
        Color.FromBytes(201, 228, 101),
        Color.FromBytes(214, 107, 171),
        Color.FromBytes(135, 141, 227),
        Color.FromBytes(219, 73, 54),
        Color.FromBytes(215, 168, 2),
        Color.FromBytes(49, 178, 103),
    ];

    public int TestModel_LocalVersion = 2;
    public int TestModel_Cinfig = 2;
    public int[] LastUseDifficultConfig = new int[3];
    public int LastUseDifficultConfigIndex;

    public bool IsFullScreen;
    public float FullScreenScale = 1f;
    public float MapBgSizeW = 121f, MapBgSizeH = 121f;
    public float CellDisH = 4f, CellDisW = 4f;
    public float BlockItemCellSizeH = 121f, BlockItemCellSizeW = 121f;
    public float BlockCellDisH = 4f, BlockCellDisW = 4f;
    public float BlockCellScale = 0.44f;
    public float RandItemPosY;

    private GameDef()
    {
        if (IsTallScreen(World.HasCurrent ? World.Current.Platform.ScreenSize : DesignScreen))
        {
            IsFullScreen = true;
            FullScreenScale = FULL_SCREEN_SCALE;
            MapBgSizeW *= FULL_SCREEN_SCALE;
            MapBgSizeH *= FULL_SCREEN_SCALE;
            CellDisH *= FULL_SCREEN_SCALE;
            CellDisW *= FULL_SCREEN_SCALE;
            BlockItemCellSizeH *= FULL_SCREEN_SCALE;
            BlockItemCellSizeW *= FULL_SCREEN_SCALE;
            BlockCellDisH *= FULL_SCREEN_SCALE;
            BlockCellDisW *= FULL_SCREEN_SCALE;
        }
        RandItemPosY = TrayRowY(MapBgSizeH, FullScreenScale);
        AllItemTypeID = BuildLevel(1);
    }

    /// <summary>
    /// True on a screen at least 1.9 times as high as wide. A surface of no size (a minimised
    /// window) reads as the design canvas.
    /// </summary>
    public static bool IsTallScreen(System.Numerics.Vector2 screen)
    {
        var (w, h) = Measured(screen);
        return h / w >= FULL_SCREEN_RATIO;
    }

    /// <summary>How much the screens around the board shrink on this screen: 0.84 on a tall one, else 1.</summary>
    public static float ScreenScale(System.Numerics.Vector2 screen) => IsTallScreen(screen) ? FULL_SCREEN_SCALE : 1f;

    public static float VisibleWidthOf(System.Numerics.Vector2 screen)
    {
        var (w, h) = Measured(screen);
        return w / (h / ResolutionHeight);
    }

    private static (float Width, float Height) Measured(System.Numerics.Vector2 screen) =>
        (screen.X > 0f ? screen.X : ResolutionWidth, screen.Y > 0f ? screen.Y : ResolutionHeight);

    /// <summary>
    /// The tray row sits 6.1 board cells under the middle of the screen, unless that would put
    /// the bottom of its panel into the banner's strip: then it moves up just clear of it. On a
    /// tall screen the smaller board leaves room enough; on a 9:16 one the tray moves up 32 units.
    /// </summary>
    public static float TrayRowY(float mapBgSizeH, float fullScreenScale) =>
        MathF.Max(mapBgSizeH * -6.1f, -ResolutionHeight / 2f + BANNER_ROOM + TRAY_BANNER_GAP + TRAY_HEIGHT * fullScreenScale / 2f);

    /// <summary>Replaces the catalogue by the table of level 1, 2 or 3; any other value changes nothing.</summary>
    public void ChangeGamePlayLevel(int level)
    {
        if (level < 1 || level > 3) return;
        AllItemTypeID = BuildLevel(level);
        Log.Write(level switch
        {
            1 => "----diff----------困难-------------",
            2 => "----diff----------一般-------------",
            _ => "----diff----------简单-------------",
        });
    }

    /// <summary>
    /// Chooses the level of the next round: the one asked for, or 1 or 2 at random for 0,
    /// but never the same level four rounds in a row.
    /// </summary>
    public void SetTestDifficultLevelConfig(int setConfig)
    {
        if (setConfig == 0) setConfig = GameRandom.Range(1, 3);
        TestModel_Cinfig = setConfig;
        if (LastUseDifficultConfig[0] == setConfig && LastUseDifficultConfig[1] == setConfig && LastUseDifficultConfig[2] == setConfig)
            TestModel_Cinfig = setConfig == 1 ? 2 : 1;
        LastUseDifficultConfig[LastUseDifficultConfigIndex] = TestModel_Cinfig;
        LastUseDifficultConfigIndex = (LastUseDifficultConfigIndex + 1) % LastUseDifficultConfig.Length;
    }

    private static Dictionary<int, ItemTypeID> BuildLevel(int level)
    {
        var table = new Dictionary<int, ItemTypeID>(PieceCatalogue.Rows.Length);
        foreach (var row in PieceCatalogue.Rows)
        {
            var (weight, scoreshow) = row.For(level);
            table.Add(row.Id, new ItemTypeID(row.Type, row.Dir, row.Size, weight, scoreshow, row.Color));
        }
        return table;
    }
}
