namespace TileWisp.Art;

/// <summary>Every sheet and lone picture of the game, by bundle, written into the assets folder.</summary>
public sealed class ArtSet(string assets, TrueTypeFont font)
{
    private const int FOREGROUND_FRAMES = 8;

    private readonly List<WrittenSprite> _written = new();

    public List<WrittenSprite> WriteAll()
    {
        _written.Clear();
        Sheet("multi/block_tex", BlockTex());
        Sheet("multi/block_tex", GameUi());
        Sheet("multi/block_tex", ScreensUi());
        Sheet("multi/block_tex", ScreensPanels());
        Sheet("multi/block_tex", ScreensArt());
        Sheet("multi/effect", Effects());
        Sheet("multi/loading", LoadingSheet());
        Lone("multi/common", "game_bg", SkyPictures.Sky(1080, 1920), dither: true);
        Sheet("multi/common", CommonSheet());
        PngWriter.Write(Path.Combine(assets, "icon.png"), TitlePictures.AppIcon(256));
        return _written;
    }

    /// <summary>
    /// The list of every sprite written, one tab-separated line each (bundle, sheet or
    /// "png", name, width, height): a test checks that each loads from the shipped bundles.
    /// </summary>
    public static void WriteCatalogue(string path, IEnumerable<WrittenSprite> sprites)
    {
        var lines = new List<string> { "# bundle\tsheet\tname\twidth\theight — written by the art generator, do not edit" };
        lines.AddRange(sprites.Select(s => $"{s.Bundle}\t{s.Sheet}\t{s.Name}\t{s.Picture.Width}\t{s.Picture.Height}"));
        File.WriteAllLines(path, lines);
    }

    /// <summary>The board's sheet: blocks, slots, the hint, and the board screen's own buttons.</summary>
    private AtlasBuilder BlockTex()
    {
        var atlas = new AtlasBuilder("block_tex");
        for (var i = 0; i < Palette.Blocks.Length; i++) atlas.Add($"Item_{i + 1}", BoardPictures.Block(Palette.Blocks[i]));
        foreach (var (name, picture) in PatternPictures.Blocks()) atlas.Add(name, picture);
        atlas.Add("map_item_bg", BoardPictures.EmptySlot());
        atlas.Add("map_item_tip", BoardPictures.HintTile());
        atlas.Add("map_item_over", BoardPictures.OverShade());
        atlas.Add("pause_sound_on", ControlPictures.Icon(96, s => ControlPictures.Speaker(s, true)));
        atlas.Add("pause_sound_off", ControlPictures.Icon(96, s => ControlPictures.Speaker(s, false)));
        atlas.Add("gameover_btn_blue", ControlPictures.SquareButton(170, Palette.ButtonBlue));
        atlas.Add("gameover_btn_gray", ControlPictures.SquareButton(170, Palette.ButtonGray));
        atlas.Add("board_bg", BoardPictures.BoardWell(1050));
        atlas.Add("tray_bg", BoardPictures.TrayBacking(1000, 300));
        return atlas;
    }

    /// <summary>Score labels and the tutorial hand.</summary>
    private AtlasBuilder GameUi()
    {
        var atlas = new AtlasBuilder("game_ui_1");
        foreach (var (name, picture) in FeedbackPictures.ScoreLabels(font)) atlas.Add(name, picture);
        atlas.Add("hand", TutorialPictures.Hand(pressing: false));
        atlas.Add("hand2", TutorialPictures.Hand(pressing: true));
        atlas.Add("game_pause", ControlPictures.PauseButton(96));
        atlas.Add("game_best_icon", ControlPictures.Crown(64, 52));
        return atlas;
    }

    /// <summary>Everything the screens around the board are built from.</summary>
    private AtlasBuilder ScreensUi()
    {
        var atlas = new AtlasBuilder("screens_ui");
        atlas.Add("btn_wide_green", ScreenPictures.Button(620, 150, Palette.Blocks[6], 44f, 10f));
        atlas.Add("btn_wide_blue", ScreenPictures.Button(620, 150, Palette.ButtonBlue, 44f, 10f));
        atlas.Add("btn_wide_gold", ScreenPictures.Button(620, 150, Palette.Blocks[5], 44f, 10f));
        atlas.Add("btn_wide_red", ScreenPictures.Button(620, 150, Palette.Blocks[4], 44f, 10f));
        atlas.Add("btn_wide_gray", ScreenPictures.Button(620, 150, Palette.ButtonGray, 44f, 10f));
        atlas.Add("btn_play", ScreenPictures.Button(600, 190, Palette.Blocks[6].Lighten(0.08f).Saturate(1.1f), 56f, 13f, 0.3f));
        atlas.Add("btn_close", CloseButton());
        atlas.Add("btn_round_purple", ScreenPictures.RoundButton(170, 178, Palette.ButtonViolet, 12f));
        atlas.Add("btn_replay", ScreenPictures.RoundButton(260, 270, Palette.Blocks[6].Lighten(0.05f), 16f));
        atlas.Add("btn_skip", TutorialPictures.SkipButton());
        atlas.Add("icon_home", ControlPictures.Icon(96, IconShapes.Home));
        atlas.Add("icon_help", ControlPictures.Icon(96, s => IconShapes.Help(s, font)));
        atlas.Add("icon_rank", ControlPictures.Icon(96, IconShapes.Trophy));
        atlas.Add("icon_settings", ControlPictures.Icon(96, IconShapes.Gear));
        atlas.Add("icon_email", ControlPictures.Icon(96, IconShapes.Envelope));
        atlas.Add("icon_restore", ControlPictures.Icon(96, IconShapes.Restore));
        atlas.Add("icon_like", ControlPictures.Icon(96, IconShapes.ThumbsUp));
        atlas.Add("icon_star", ControlPictures.Icon(96, IconShapes.Star));
        atlas.Add("icon_share", ControlPictures.Icon(96, IconShapes.Share));
        atlas.Add("icon_privacy", ControlPictures.Icon(96, IconShapes.Shield));
        atlas.Add("icon_play", ControlPictures.Icon(80, IconShapes.Play));
        atlas.Add("icon_play_big", ControlPictures.Icon(140, IconShapes.Play));
        atlas.Add("icon_replay", ControlPictures.Icon(140, IconShapes.Replay));
        atlas.Add("icon_bell", ScreenPictures.Bell(150));
        atlas.Add("icon_adbreak", ScreenPictures.Television(180));
        atlas.Add("gameover_ribbon", ScreenPictures.Ribbon(820, 210, Rgba.Hex("#8C6CF0"), Rgba.Hex("#F0609E")));
        atlas.Add("newbest_ribbon", ScreenPictures.Ribbon(820, 200, Rgba.Hex("#FFB72E"), Rgba.Hex("#FF8A1C")));
        atlas.Add("badge_new", ScreenPictures.Badge(170, 80));
        foreach (var (name, picture) in SwitchPictures.All()) atlas.Add(name, picture);
        return atlas;
    }

    /// <summary>The dialog panels, a sheet of their own: they are big and drawn once per screen.</summary>
    private static AtlasBuilder ScreensPanels()
    {
        var atlas = new AtlasBuilder("screens_panels");
        atlas.Add("panel_big", ScreenPictures.Panel(920, 1240));
        atlas.Add("panel_mid", ScreenPictures.Panel(920, 960));
        atlas.Add("panel_consent", ScreenPictures.Panel(920, 1040));
        atlas.Add("panel_small", ScreenPictures.Panel(880, 800));
        atlas.Add("panel_card", ScreenPictures.Card(860, 560));
        atlas.Add("panel_notice", ScreenPictures.Panel(820, 520));
        return atlas;
    }

    /// <summary>The big pictures of the home and new-best screens.</summary>
    private AtlasBuilder ScreensArt()
    {
        var atlas = new AtlasBuilder("screens_art");
        atlas.Add("newbest_cup", ScreenPictures.Cup(420));
        atlas.Add("newbest_light", ScreenPictures.Light(900));
        atlas.Add("home_logo", TitlePictures.Logo(font));
        return atlas;
    }

    /// <summary>The small round close button: a coral disc with a white cross.</summary>
    private static Canvas CloseButton()
    {
        var button = ScreenPictures.RoundButton(110, 116, Palette.Blocks[4], 8f);
        var cross = IconShapes.Close(60f).Moved(25f, 20f);
        button.Shadow(cross, new System.Numerics.Vector2(0f, 2f), 2f, Palette.InkShadow.WithAlpha(0.35f));
        button.Fill(cross, Rgba.White);
        return button;
    }

    /// <summary>The praise words and the light they burst with.</summary>
    private AtlasBuilder Effects()
    {
        var atlas = new AtlasBuilder("effect_tex");
        foreach (var (name, picture) in FeedbackPictures.PraiseWords(font)) atlas.Add(name, picture);
        atlas.Add("praise_burst", FeedbackPictures.Burst(420));
        atlas.Add("praise_ring", FeedbackPictures.Ring(300));
        atlas.Add("spark_star", FeedbackPictures.Sparkle(48));
        atlas.Add("spark_dot", FeedbackPictures.Dot(32));
        return atlas;
    }

    private AtlasBuilder LoadingSheet()
    {
        var atlas = new AtlasBuilder("loading_tex");
        atlas.Add("logo", TitlePictures.Logo(font));
        atlas.Add("loading_bar_bg", TitlePictures.LoadingBarBack(760, 56));
        atlas.Add("loading_bar_fill", TitlePictures.LoadingBarFill(744, 40));
        atlas.Add("title_glow", TitlePictures.TitleGlow(720, 320));
        atlas.Add("title_spark", TitlePictures.Spark(40));
        return atlas;
    }

    private AtlasBuilder CommonSheet()
    {
        var atlas = new AtlasBuilder("common_tex");
        atlas.Add("rain_streak", SkyPictures.Streak());
        // The foreground's two looping animations, eight frames each.
        for (var frame = 0; frame < FOREGROUND_FRAMES; frame++)
        {
            atlas.Add($"fg_top_{frame}", SkyPictures.ForegroundTop(frame, FOREGROUND_FRAMES));
            atlas.Add($"fg_bottom_{frame}", SkyPictures.ForegroundBottom(frame, FOREGROUND_FRAMES));
        }
        return atlas;
    }

    private void Sheet(string bundle, AtlasBuilder atlas)
    {
        var folder = Path.Combine(assets, bundle);
        foreach (var sprite in atlas.Write(folder))
        {
            WarnIfCut(sprite.Name, sprite.Picture);
            _written.Add(new WrittenSprite(bundle, sprite.Sheet, sprite.Name, sprite.Picture));
        }
    }

    // A glow or shadow that reaches a sprite's edge ends in a hard line on screen. The
    // foreground layers run off their edges on purpose.
    private static void WarnIfCut(string name, Canvas picture)
    {
        if (name.StartsWith("fg_", StringComparison.Ordinal)) return;
        var alpha = picture.BorderAlpha();
        if (alpha > 0.2f) Console.WriteLine($"warning: '{name}' is cut off at its edge (alpha {alpha:F2} there); give it more room");
    }

    private void Lone(string bundle, string name, Canvas picture, bool dither = false)
    {
        picture.DitherOnSave = dither;
        PngWriter.Write(Path.Combine(assets, bundle, name + ".png"), picture);
        _written.Add(new WrittenSprite(bundle, "png", name, picture));
    }
}

/// <summary>One sprite the generator wrote: its bundle, its sheet (or "png"), its name and picture.</summary>
public sealed record WrittenSprite(string Bundle, string Sheet, string Name, Canvas Picture);
