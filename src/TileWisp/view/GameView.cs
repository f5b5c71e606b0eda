using System.Numerics;
using GameFrameWork;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The board screen: the 8 × 8 board with its tiles and cell views, the score panel, the
/// tray of up to three pieces and the pause button, and the short-lived feedback after a
/// move — the floating score label and praise after a clear, the shake, the blinking hint
/// when the last piece fits in one place only — and the tutorial's mask. It holds no
/// rules: the round controller hands it the board and calls it.
///
/// The board ("maproot", "bgitemroot") and the tray ("gamerandroot") sit at the screen's
/// centre, unscaled, so cell positions, tray places and a dragged piece share one space.
/// </summary>
public class GameView : BaseUIForm
{
    public const string PREFAB_BG = "map_item_bg";
    public const string PREFAB_CELL = "block_item_cell_map";
    public const string PREFAB_PIECE = "block_item_root";
    public const string PREFAB_TIP = "map_item_tip";
    public const string PREFAB_SCORE = "clearscore";
    public const string KEPT_EFFECTS = "kept clear effects";
    private const int LABELS_AHEAD = 4;

    /// <summary>More than the clears of a few quick moves show on the board at once.</summary>
    private const int EFFECTS_AHEAD = 64;

    public const float BOARD_BORDER = 25f;
    public const float TILE_POP_SECONDS = 0.3f;
    public const float PANEL_DROP = 300f;
    public const float PANEL_DROP_SECONDS = 0.5f;
    public const float TRAY_RISE = 960f;
    public const float TRAY_OVERSHOOT = 20f;
    public const float TRAY_RISE_SECONDS = 0.5f;
    public const float TRAY_SETTLE_SECONDS = 0.2f;
    public const float PIECE_POP_STEP = 0.1f;
    public const float TIP_BLINK_SECONDS = 0.5f;
    public const float PRAISE_SECONDS = 1.5f;
    public const float PRAISE_RISE = 70f;
    public const float PRAISE_EDGE_SHIFT = 140f;
    public const float PRAISE_SCALE = 1.5f;
    public const float LABEL_SCALE = 1.3f;
    public const float LABEL_FADE_SECONDS = 0.5f;
    public const float LABEL_BOUNCE_SECONDS = 0.15f + 0.2f + 0.2f + 0.2f;
    public const float LABEL_DESTROY_AFTER_FADE = 0.3f;
    public const float FG_SPEED_BACK_SECONDS = 2f;

    public BlockItem?[] AllRandItem = new BlockItem?[3];
    public Node? guideMask;

    public Node? topRoot;
    public Node? bgRoot;
    public Node? mapRoot;

    private List<List<MapCellData>>? _mapData;
    private Node? _randRoot;
    private Text? _bestScore;
    private Text? _curScore;
    private Text? _roundKind;
    private Node? _undoButton;
    private ScoreCounter _curCounter = new(null);
    private ScoreCounter _bestCounter = new(null);
    private readonly TrayPiecePool _piecePool = new();
    private readonly List<Node> _onlyOneWayTip = new();
    private readonly List<List<Node>> _mapBgItem = new();

    // Where the panel, the tray and the whole screen rest: an animation that starts while
    // another still runs sets off from here, not from wherever the other has got to.
    private Vector3 _panelRest;
    private Vector3 _trayRest;
    private Vector3 _viewRest;
    private bool _restsKnown;
    private TweenHandle _shake;
    private Node? _keptEffects;
    private Vector2 _fittedScreen;
    private Node? _topPanel;
    private Node? _topBg;
    private Node? _scoreRoot;
    private Vector3 _topPanelRest = Vector3.One;
    private Vector3 _topBgRest = Vector3.One;
    private Vector3 _scoreRootRest;

    public int CurScoreNum => _curCounter.Num;
    public int CurBestScoreNum => _bestCounter.Num;
    public int CurScoreNumTag => _curCounter.Tag;
    public int CurBestScoreNumTag => _bestCounter.Tag;

    /// <summary>The objects of pieces that left the game, waiting for the next deal.</summary>
    public TrayPiecePool PiecePool => _piecePool;

    /// <summary>The hint tiles on screen.</summary>
    public IReadOnlyList<Node> OnlyOneWayTip => _onlyOneWayTip;

    /// <summary>The background tile of board cell (row, column), once the board is built.</summary>
    public Node? MapBgItem(int row, int column) =>
        row >= 0 && row < _mapBgItem.Count && column >= 0 && column < _mapBgItem[row].Count ? _mapBgItem[row][column] : null;

    private static GameDef Def => GameDef.GetInstance();

    /// <summary>The board screen closing lets go of the tray pieces it kept, and of their listeners.</summary>
    protected override void OnDestroy() => _piecePool.Clear();

    protected override void Awake()
    {
        CurrentUIType.UIForms_Type = UIFormType.Normal;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.Normal;
        CurrentUIType.UI_IsCanBack = true;
        CurrentUIType.FillsWindow = true;
        _bestScore = NodeHelper.FindTheChildNode(Node, "bestscore")?.GetComponent<Text>();
        _curScore = NodeHelper.FindTheChildNode(Node, "curscore")?.GetComponent<Text>();
        _roundKind = NodeHelper.FindTheChildNode(Node, "roundkind")?.GetComponent<Text>();
        _undoButton = NodeHelper.FindTheChildNode(Node, "undobt");
        _curCounter = new ScoreCounter(_curScore);
        _bestCounter = new ScoreCounter(_bestScore);
        Keys = Node.GetComponent<KeyboardPlay>() ?? Node.AddComponent<KeyboardPlay>();
        // The board's tweens are made while it loads: a clear of four lines needs a pause for
        // each of its cells, the shake, the label's bounce, and the tray's moves beside them.
        World.Tweens.Reserve(sequences: 96, nodeTweens: 160, componentTweens: 96, valueTweens: 8);
    }

    // ---------------- Building the board ----------------

    protected override void Start()
    {
        var def = Def;
        topRoot = NodeHelper.FindTheChildNode(Node, "toproot");
        bgRoot = NodeHelper.FindTheChildNode(Node, "bgitemroot") ?? new Node("bgitemroot", Node);
        mapRoot = NodeHelper.FindTheChildNode(Node, "maproot") ?? new Node("maproot", Node);
        bgRoot.LocalEulerAngles = Vector3.Zero;
        mapRoot.LocalEulerAngles = Vector3.Zero;
        RandRoot.LocalEulerAngles = Vector3.Zero;

        // The board and a 25-unit border all round.
        bgRoot.Size = new Vector2((def.MapBgSizeW + def.CellDisW) * GameDef.MapW + 2 * BOARD_BORDER,
                                  (def.MapBgSizeH + def.CellDisH) * GameDef.MapH + 2 * BOARD_BORDER);

        var trayBg = RandRoot.Find("bg");
        if (trayBg != null) trayBg.LocalPosition = new Vector3(0f, def.RandItemPosY, 0f);

        // The tray's panel is as large as the pieces in it, which keep the geometry of the start.
        if (def.IsFullScreen && trayBg != null) trayBg.LocalScale *= def.FullScreenScale;
        RememberTopRests();

        RememberRests();
        FitToScreen();
        // As many score labels as quick clears show at once wait from the start.
        for (var i = KeptCopyCount(PREFAB_SCORE); i < LABELS_AHEAD; i++) ClearScoreLabel.Take(null, KeptEffects, KeptEffects);
        KeepPraisesAndSoundsReady();
        if (_mapData != null) BuildCells(def);
        // The labels, praises and sparks of clears come and go over the cells: their room is made now.
        mapRoot.ReserveChildren(EFFECTS_AHEAD);
        EnterGameAction();
        RigisterButtonObjectEvent("pausebt", PauseBtFuc, true, Vector3.Zero, EventTriggerType.ONCLICK);
        RigisterButtonObjectEvent("undobt", UndoBtFunc, true, Vector3.Zero, EventTriggerType.ONCLICK);
        if (NodeHelper.FindTheChildNode(Node, "undoStr")?.GetComponent<Text>() is { } undoCaption) undoCaption.Content = GetText("Game_undo") ?? "";
        // On the board the keys play the pieces, Escape pauses and undo has keys of its own:
        // the focus ring has no business here.
        foreach (var button in new[] { "pausebt", "undobt" })
            if (NodeHelper.FindTheChildNode(Node, button)?.GetComponent<Focusable>() is { } focus) focus.Enabled = false;
    }

    private void BuildCells(GameDef def)
    {
        var bgTemplate = ViewAssets.Template(GameDef.BUNDLE_GAMERES, PREFAB_BG);
        var cellTemplate = ViewAssets.Template(GameDef.BUNDLE_GAMERES, PREFAB_CELL);
        _mapBgItem.Clear();
        for (var r = 0; r < GameDef.MapH; r++)
        {
            var tiles = new List<Node>(GameDef.MapW);
            for (var c = 0; c < GameDef.MapW; c++)
            {
                var cell = _mapData![r][c];
                var tile = bgTemplate?.Instantiate(bgRoot) ?? new Node(PREFAB_BG, bgRoot);
                tile.LocalPosition = cell.Pos;
                tile.LocalScale = Vector3.Zero;
                tile.LocalEulerAngles = Vector3.Zero;
                tiles.Add(tile);

                var cellNode = cellTemplate?.Instantiate(mapRoot) ?? new Node(PREFAB_CELL, mapRoot);
                var view = cellNode.GetComponent<BlockItemCellView>() ?? cellNode.AddComponent<BlockItemCellView>();
                cell.MapCellView = view;
                view.InitView(mapRoot!, cell.Pos, cell.ColorType, def.FullScreenScale,
                    cell.CurMapCellType == MapCellState.FILL ? BlockItemCellView.KIND_FILLED_MAP : BlockItemCellView.KIND_EMPTY_MAP);
            }
            _mapBgItem.Add(tiles);
        }
    }

    /// <summary>The board's cells as the controller handed them over; none before the first round.</summary>
    public List<List<MapCellData>>? MapData => _mapData;

    /// <summary>The tray ("gamerandroot"): the space the board cells, the tray places and a dragged piece share.</summary>
    public Node RandRootNode => RandRoot;

    /// <summary>The tray's background panel, and where it rests.</summary>
    public Node? TrayBackground => RandRoot.Find("bg");
    public Vector3 TrayBackgroundRest => new(0f, Def.RandItemPosY, 0f);

    /// <summary>The board played by keys (and by clicks, with click-to-pick on).</summary>
    public KeyboardPlay? Keys { get; private set; }

    private Node RandRoot => _randRoot ??= NodeHelper.FindTheChildNode(Node, "gamerandroot") ?? new Node("gamerandroot", Node);

    private void RememberRests()
    {
        if (_restsKnown) return;
        _restsKnown = true;
        _viewRest = Node.LocalPosition;
        _trayRest = RandRoot.LocalPosition;
        if (topRoot?.Find("root") is { } panel) _panelRest = panel.LocalPosition;
    }

    protected override void Update()
    {
        _curCounter.Tick();
        _bestCounter.Tick();
        // The window may be resized at any time; the board keeps fitting it.
        if (World.Platform.ScreenSize != _fittedScreen) FitToScreen();
    }

    private void RememberTopRests()
    {
        _topPanel = topRoot?.Find("root");
        _topBg = topRoot?.Find("bg");
        _scoreRoot = topRoot?.Find("scoreroot");
        if (_topPanel != null) _topPanelRest = _topPanel.LocalScale;
        if (_topBg != null) _topBgRest = _topBg.LocalScale;
        if (_scoreRoot != null) _scoreRootRest = _scoreRoot.LocalPosition;
    }

    /// <summary>
    /// A tall screen has the score panel a little smaller, its backdrop larger and the scores
    /// 50 units lower, chosen from the window's shape as it is now.
    /// </summary>
    private void ShapeTopPanel(Vector2 screen)
    {
        var tall = GameDef.IsTallScreen(screen);
        var scale = GameDef.FULL_SCREEN_SCALE;
        if (_topPanel != null) _topPanel.LocalScale = tall ? new Vector3(scale, scale, 1f) : _topPanelRest;
        if (_topBg != null) _topBg.LocalScale = tall ? new Vector3(1.2f, 1.2f, 1f) : _topBgRest;
        if (_scoreRoot != null) _scoreRoot.LocalPosition = tall ? _scoreRootRest - new Vector3(0f, 50f, 0f) : _scoreRootRest;
    }

    /// <summary>Scales the whole screen down, evenly, until the board's frame fits the width the window shows.</summary>
    private void FitToScreen()
    {
        _fittedScreen = World.Platform.ScreenSize;
        ShapeTopPanel(_fittedScreen);
        var frameWidth = bgRoot?.Size.X ?? 0f;
        var scale = BoardFit.Scale(CanvasSpace.Width(_fittedScreen), frameWidth);
        Node.LocalScale = new Vector3(scale, scale, 1f);
    }

    public void RefreshWithData(List<List<MapCellData>> _mapDataTmp) => _mapData = _mapDataTmp;

    // ---------------- The entry animation ----------------

    /// <summary>Plays the entry animation again (a new round).</summary>
    public void Replay() => EnterGameAction();

    /// <summary>The tiles pop in at random, filled cells with them; the score panel drops in; the tray rises and settles.</summary>
    public void EnterGameAction()
    {
        Keys?.NewRound();
        var def = Def;
        // With nobody watching the board stands where the animation would leave it, at once;
        // the tiles' delays are still drawn, so what looks random later looks the same.
        var seen = !OutOfSight.On;
        for (var r = 0; r < _mapBgItem.Count; r++)
        {
            for (var c = 0; c < _mapBgItem[r].Count; c++)
            {
                var tile = _mapBgItem[r][c];
                tile.KillTweens();
                var delay = LooksRandom.Next(0, 50) / 100f + 0.2f;
                if (!seen)
                {
                    tile.LocalScale = new Vector3(def.FullScreenScale);
                    continue;
                }
                tile.LocalScale = Vector3.Zero;
                tile.TweenScale(def.FullScreenScale, TILE_POP_SECONDS).SetDelay(delay).SetEase(Ease.OutBack);
                var cell = _mapData?[r][c];
                if (cell is { CurMapCellType: MapCellState.FILL }) cell.MapCellView?.MapCellShow(delay);
            }
        }

        RememberRests();
        if (!seen)
        {
            if (topRoot?.Find("root") is { } still)
            {
                still.KillTweens();
                still.LocalPosition = _panelRest;
            }
            RandRoot.KillTweens();
            RandRoot.LocalPosition = _trayRest;
            return;
        }
        if (topRoot?.Find("root") is { } panel)
        {
            panel.KillTweens();
            panel.LocalPosition = _panelRest + new Vector3(0f, PANEL_DROP, 0f);
            panel.TweenLocalMove(_panelRest, PANEL_DROP_SECONDS).SetEase(Ease.OutBack);
        }

        var tray = RandRoot;
        tray.KillTweens();
        tray.LocalPosition = _trayRest - new Vector3(0f, TRAY_RISE, 0f);
        Tween.Sequence()
            .Append(tray.TweenLocalMove(_trayRest + new Vector3(0f, TRAY_OVERSHOOT, 0f), TRAY_RISE_SECONDS))
            .Append(tray.TweenLocalMove(_trayRest, TRAY_SETTLE_SECONDS))
            .SetTarget(tray);

        // A test driving the real window waits for this line before it reaches for a piece.
        if (World.Input.Trace != null) World.Scheduler.After(ENTRY_SECONDS, static () => World.Current.Input.Trace?.Line("board in"), this);
    }

    /// <summary>The whole entry animation: the last tile starts popping 0.7 s in; the tray and the panel land before it.</summary>
    private const float ENTRY_SECONDS = 0.7f + TILE_POP_SECONDS;

    // ---------------- Scores ----------------

    /// <summary>Shows the scores; with <paramref name="ifAction"/> they count up. A negative best leaves the best as it is (shown at once only).</summary>
    public void RefreshScore(int curScore, int bestScore, bool ifAction)
    {
        if (ifAction && !OutOfSight.On)
        {
            _curCounter.CountTo(curScore);
            _bestCounter.CountTo(bestScore);
            return;
        }
        _curCounter.Show(curScore);
        if (bestScore >= 0) _bestCounter.Show(bestScore);
    }

    // ---------------- The kind of round ----------------

    /// <summary>The line under the score that names a round that is not classic; an empty text leaves it blank.</summary>
    public void ShowRoundKind(string text)
    {
        if (_roundKind != null) _roundKind.Content = text;
    }

    /// <summary>The text of the line under the score.</summary>
    public string RoundKindText => _roundKind?.Content ?? "";

    /// <summary>The undo button beside the score, shown in relaxed rounds only.</summary>
    public void ShowUndo(bool shown) => _undoButton?.SetActive(shown);

    public bool UndoShown => _undoButton is { ActiveSelf: true };

    /// <summary>The undo button asks the round to take back its last placement.</summary>
    public void UndoBtFunc(Node go)
    {
        var global = GameGlobalData.GetInstance();
        if (global.IFInGuide || !global.IfCanClick) return;
        Messenger.Broadcast(RelaxedUndo.MSG_UNDO);
        ABAudioManagerDepend.m_Instance.AddSound(GameDef.SOUND_BUTTON, 1f);
    }

    // ---------------- The tray ----------------

    /// <summary>The tray's pieces built ahead, one of each shape of <paramref name="kinds"/>, while the board opens.</summary>
    public void StockTray(IEnumerable<ItemTypeID> kinds) => _piecePool.Stock(RandRoot, kinds);

    public void ShowRandItem(int[] id, BlockItemType[] types, BlockItemDir[] dirs, BlockItemColorType[] colorTypes, int[] sizes, Vector3[] pos)
    {
        for (var i = 0; i < AllRandItem.Length; i++)
        {
            if (id[i] == 0)
            {
                AllRandItem[i] = null;
                continue;
            }
            // The pieces of past trays come back from the pool: a deal builds nothing once play is under way.
            var item = _piecePool.TakePiece(RandRoot, types[i], sizes[i], dirs[i]);
            item.Node.LocalScale = Vector3.One;
            // The three pieces pop in a tenth of a second apart.
            item.InitBlockItem(id[i], types[i], sizes[i], dirs[i], colorTypes[i], pos[i], i, PIECE_POP_STEP * i);
            AllRandItem[i] = item;
        }
    }

    // ---------------- The single-way hint ----------------

    /// <summary>Blinks the cells the last piece would cover in the one place it still fits, anchored at (row, column).</summary>
    public void ShowOnlyOneWayTip(int index_y, int index_x, BlockItem.BlockItemModel itemData)
    {
        // A second hint replaces the first instead of piling up on it.
        CancelOnlyOneWayTip();
        if (_mapData == null || bgRoot == null) return;
        var template = ViewAssets.Template(GameDef.BUNDLE_GAMERES, PREFAB_TIP);
        var scale = Def.FullScreenScale;
        for (var r = 0; r < itemData.CellH; r++)
        {
            for (var c = 0; c < itemData.CellW; c++)
            {
                if (itemData.ShapeData[r][c] == 0) continue;
                int row = index_y + r, column = index_x + c;
                if (row < 0 || row >= GameDef.MapH || column < 0 || column >= GameDef.MapW) continue;
                var tile = template?.Instantiate(bgRoot) ?? new Node(PREFAB_TIP, bgRoot);
                tile.LocalPosition = _mapData[row][column].Pos;
                tile.LocalScale = new Vector3(scale, scale, 1f);
                tile.LocalEulerAngles = Vector3.Zero;
                // With calmer motion the place is shown steady instead of blinking.
                if (!PlayerSettings.ReduceMotion) tile.GetComponent<Image>()?.TweenFade(0f, TIP_BLINK_SECONDS).SetLoops(-1, LoopType.Yoyo);
                _onlyOneWayTip.Add(tile);
            }
        }
    }

    public void CancelOnlyOneWayTip()
    {
        foreach (var tile in _onlyOneWayTip) tile.Destroy();
        _onlyOneWayTip.Clear();
    }

    // ---------------- After a clear ----------------

    /// <summary>
    /// The score label and the praise of a clear worth <paramref name="type"/> points, at board
    /// cell (<paramref name="y"/>, <paramref name="x"/>) shifted by half a cell as
    /// <paramref name="ifOffset"/> says. <paramref name="color"/> has no effect.
    /// </summary>
    public void ShowClearGoodEffect(int ifOffset, int y, int x, int type, Color color)
    {
        if (_mapData == null || mapRoot == null) return;
        y = Math.Clamp(y, 0, GameDef.MapH - 1);
        x = Math.Clamp(x, 0, GameDef.MapW - 1);
        var def = Def;
        var offset = LabelOffset(ifOffset, def.BlockItemCellSizeW, def.BlockItemCellSizeH);
        var cell = _mapData[y][x].Pos;
        var praise = ClearPraise.For(type);
        if (praise.Sound != null) ABAudioManagerDepend.m_Instance.AddSound(praise.Sound, 1f);
        // The label and the praise only come and go: with nobody watching the praise is heard, nothing more.
        if (OutOfSight.On) return;

        if (type >= 1) ShowScoreLabel(new Vector3(cell.X + offset.X, cell.Y + offset.Y, -300f), praise.LabelSprite);
        if (praise.Effect == null) return;
        var template = ViewAssets.Template(GameDef.BUNDLE_EFFECT, praise.Effect);
        if (template == null) return;
        // At the edges the praise moves inwards so its words stay on the board.
        var ex = x == GameDef.MapW - 1 ? _mapData[y][GameDef.MapW - 1].Pos.X - PRAISE_EDGE_SHIFT
               : x == 0 ? _mapData[y][0].Pos.X + PRAISE_EDGE_SHIFT
               : cell.X;
        // A praise of the same kind that went comes back, its sparks seeded as a new copy's would be.
        var kept = KeptCopy(praise.Effect);
        if (kept != null) kept.SetParent(mapRoot, worldPositionStays: false);
        var effect = kept ?? template.Instantiate(mapRoot);
        if (kept != null) ReseedParticles(effect);
        effect.LocalPosition = new Vector3(ex + offset.X, cell.Y + PRAISE_RISE + offset.Y, -200f);
        effect.LocalScale = new Vector3(def.FullScreenScale * PRAISE_SCALE, def.FullScreenScale * PRAISE_SCALE, 1f);
        effect.LocalEulerAngles = Vector3.Zero;
        // With calmer motion the words stand without their sparks.
        if (!PlayerSettings.ReduceMotion) PlayParticles(effect);
        if (effect.GetComponent<PraisePop>() is not { } pop)
        {
            effect.Destroy(PRAISE_SECONDS);
            return;
        }
        if (kept != null) pop.Replay();
        pop.PutAwayAfter(PRAISE_SECONDS, KeptEffects);
    }

    /// <summary>
    /// One praise of each kind waits from the start, and the board's sounds rest with their
    /// voices made, so the first clear of each kind makes nothing. A waiting praise is seeded
    /// afresh when it is shown, as a new copy would be, and the chance drawn while these are
    /// made is drawn aside: everything looks and sounds as it did.
    /// </summary>
    private void KeepPraisesAndSoundsReady()
    {
        using (LooksRandom.DrawAside())
        {
            foreach (var effect in ClearPraise.Effects)
                if (KeptCopyCount(effect) == 0 && ViewAssets.Template(GameDef.BUNDLE_EFFECT, effect) is { } template)
                    template.Instantiate(KeptEffects);
        }
        var audio = ABAudioManagerDepend.m_Instance;
        if (audio == null) return;
        // Two of a move's own sounds, as a quick drop and a clear overlap.
        audio.ReserveSound(GameDef.SOUND_FILL, 2);
        audio.ReserveSound(GameDef.SOUND_CLEAR, 2);
        foreach (var sound in (ReadOnlySpan<string>)[GameDef.SOUND_DRAGMOVE, GameDef.SOUND_GOOD, GameDef.SOUND_COOL, GameDef.SOUND_YEA, GameDef.SOUND_EXCELLENT, GameDef.SOUND_NEWBEST, GameDef.SOUND_GAMEOVER])
            audio.ReserveSound(sound, 1);
        // The button's click too, unless one is still heard: the board opens under the
        // continue form, whose tap starts play.
        audio.ReserveSound(GameDef.SOUND_BUTTON, 1, playingCount: true);
    }

    /// <summary>Where the score labels and praises that went wait for the next clear: switched off, so never drawn.</summary>
    private Node KeptEffects
    {
        get
        {
            if (_keptEffects is { IsAlive: true }) return _keptEffects;
            _keptEffects = new Node(KEPT_EFFECTS, Node);
            _keptEffects.SetActive(false);
            return _keptEffects;
        }
    }

    private int KeptCopyCount(string name)
    {
        var count = 0;
        for (var i = 0; _keptEffects is { IsAlive: true } && i < _keptEffects.ChildCount; i++)
            if (_keptEffects.GetChild(i).Name == name) count++;
        return count;
    }

    /// <summary>The praise or label named <paramref name="name"/> waiting to be shown again, if one waits.</summary>
    private Node? KeptCopy(string name)
    {
        if (_keptEffects is not { IsAlive: true }) return null;
        for (var i = _keptEffects.ChildCount - 1; i >= 0; i--)
        {
            var child = _keptEffects.GetChild(i);
            if (child.Name == name) return child;
        }
        return null;
    }

    /// <summary>The half-cell shift of a praise position: left for an even width, up for an even count of lines.</summary>
    public static Vector2 LabelOffset(int ifOffset, float cellW, float cellH) => ifOffset switch
    {
        1 or 5 => new Vector2(-cellW / 2f, 0f),
        4 or 8 => new Vector2(0f, cellH / 2f),
        6 or 7 => new Vector2(-cellW / 2f, cellH / 2f),
        _ => Vector2.Zero,
    };

    private void ShowScoreLabel(Vector3 position, string? spriteName) =>
        ClearScoreLabel.Take(KeptCopy(PREFAB_SCORE), KeptEffects, mapRoot!).Show(position, spriteName);

    private static readonly List<ParticleEffect> ParticleScratch = new();

    private static void ReseedParticles(Node effect)
    {
        ParticleScratch.Clear();
        effect.GetComponentsInChildren(ParticleScratch);
        foreach (var particles in ParticleScratch) particles.Reseed();
        ParticleScratch.Clear();
    }

    private static void PlayParticles(Node effect)
    {
        ParticleScratch.Clear();
        effect.GetComponentsInChildren(ParticleScratch);
        foreach (var particles in ParticleScratch) particles.Play();
        ParticleScratch.Clear();
    }

    // ---------------- The shake ----------------

    /// <summary>A light shake for two lines, a strong one for more; big clears also hurry the foreground's animations. None of it with calmer motion.</summary>
    public void ShakeView(int score)
    {
        // With calmer motion the board stays put and the foreground keeps its pace.
        if (score <= 10 || PlayerSettings.ReduceMotion || OutOfSight.On) return;
        var strong = score > 30;
        float a = strong ? 20f : 10f, b = strong ? 7f : 3f, t = strong ? 0.15f : 0.13f;
        RememberRests();
        var p = _viewRest;
        // A shake on top of a shake starts again from the rest place, so the screen never stays off-centre.
        _shake.Kill();
        Node.LocalPosition = p;
        _shake = Tween.Sequence()
            .Append(Node.TweenLocalMove(p + new Vector3(a, a, 0f), 0.1f))
            .Append(Node.TweenLocalMove(p - new Vector3(a, a, 0f), 0.1f))
            .Append(Node.TweenLocalMove(p + new Vector3(b, b, 0f), t))
            .Append(Node.TweenLocalMove(p - new Vector3(b, b, 0f), t))
            .Append(Node.TweenLocalMove(p, 0.18f))
            .SetTarget(Node);

        if (score >= 30) HurryForeground(score == 30 ? 30f : 35f);
    }

    private void HurryForeground(float speed)
    {
        var uiRoot = Node.Parent?.Parent;
        var foreground = uiRoot == null ? null : NodeHelper.FindTheChildNode(uiRoot, GameDef.UILAYER_GAMEFRONTGROUND);
        if (foreground == null) return;
        foreach (var name in ForegroundAnimations)
        {
            if (foreground.Find(name) is not { } node) continue;
            foreach (var component in node.Components)
            {
                if (component is not IPlaybackSpeed animation) continue;
                animation.PlaybackSpeed = speed;
                Tween.To(() => animation.PlaybackSpeed, v => animation.PlaybackSpeed = v, 1f, FG_SPEED_BACK_SECONDS).SetTarget(node);
            }
        }
    }

    private static readonly string[] ForegroundAnimations = ["top", "bottom"];

    // ---------------- The tutorial's mask ----------------

    /// <summary>Lays the mask of tutorial step 1 or 2 over the board.</summary>
    public void CreateGuide(int index)
    {
        if (index is not (1 or 2)) return;
        var template = ViewAssets.Template(GameDef.UILAYER_PATH_HOME, index == 1 ? "GuideMask_1" : "GuideMask_2");
        if (template == null) return;
        // One mask at a time: a step laid again replaces its mask.
        if (guideMask is { IsAlive: true }) guideMask.Destroy();
        guideMask = template.Instantiate(Node);
        var scale = Def.FullScreenScale;
        guideMask.LocalPosition = Vector3.Zero;
        guideMask.LocalScale = new Vector3(scale, scale, 1f);
        guideMask.LocalEulerAngles = Vector3.Zero;
    }

    public void ClearGuide(int index)
    {
        if (index is not (1 or 2) || guideMask == null) return;
        guideMask.Destroy();
        guideMask = null;
    }

    // ---------------- Pause ----------------

    public void PauseBtFuc(Node go)
    {
        var global = GameGlobalData.GetInstance();
        if (global.IFInGuide || !global.IfCanClick) return;
        global.IfCanClick = false;
        UIManager.GetInstance().ShowUIForms(GameDef.UILAYER_GAMEPAUSE, GameDef.UILAYER_PATH_HOME);
        ABAudioManagerDepend.m_Instance.AddSound(GameDef.SOUND_BUTTON, 1f);
        global.IfGamePlay = 2;
    }

    public override void BackMsg()
    {
        Log.Write("BackMsg--------GameView");
        PauseBtFuc(Node);
    }
}
