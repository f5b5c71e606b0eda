using TileWisp.Engine;

namespace GameProject;

// The dealer: three pieces drawn by weight from the kinds the score has unlocked, with rules
// against repeats, until at least one of them fits the board.
public partial class GamePresenter
{
    private const int FORCED_DRAW_ATTEMPTS = 10_000;
    private const int FALLBACK_ATTEMPTS = 20_000;
    private const int FALLBACK_ID = 1001;

    /// <summary>
    /// Trays drawn without one that fits before the dealer stops trusting the draw. The clock
    /// seeds every draw; when it stands still (a frozen frame) the generator can circle
    /// through the same few trays for ever.
    /// </summary>
    private const int MAX_UNFIT_TRAYS = 1_000;

    private readonly Dictionary<int, ItemTypeID> _curAllItemTypeID = new(32);
    private int _randIitenWeight;
    private readonly List<BlockItemColorType> _curRandColor = new(7);
    private int _randColorIndex;
    private bool _testConfig;

    /// <summary>The generator the deals draw from: the game's shared one, or the daily deal's own.</summary>
    private RandomSource _dealRandom = GameRandom.Shared;
    private readonly RandomSource _dailyRandom = new();

    // The eligible kinds as running weight sums, for the walk of every draw without touching the dictionary.
    private readonly int[] _drawIds = new int[32];
    private readonly int[] _drawSums = new int[32];
    private int _drawCount;

    // The kinds open at a score stay the same until the score reaches the next kind's opening
    // score (or, undone, falls below the last one's): the running sums are kept until then.
    private bool _drawTableKept;
    private int _drawTableFrom, _drawTableUntil;
    private readonly int[] _drawResult = new int[3];

    // Reused between deals: the tray handed to the board view.
    private readonly int[] _dealIds = new int[3];
    private readonly BlockItemType[] _dealTypes = new BlockItemType[3];
    private readonly BlockItemDir[] _dealDirs = new BlockItemDir[3];
    private readonly BlockItemColorType[] _dealColors = new BlockItemColorType[3];
    private readonly int[] _dealSizes = new int[3];

    // One shape per kind for the fit tests of the draw; colour does not matter for a fit.
    private readonly Dictionary<int, BlockItem.BlockItemModel> _shapeCache = new(64);

    private DragEvent? _startDragEvent, _doDragEvent, _endDragEvent, _cancelDragEvent;

    /// <summary>Trays dealt, and how many of them took the large-piece draw; read by the simulator.</summary>
    internal int DealCount, LargeDealCount;

    internal IReadOnlyDictionary<int, ItemTypeID> RoundCatalogue => _curAllItemTypeID;
    internal IReadOnlyList<BlockItemColorType> RoundColorOrder => _curRandColor;
    internal int RoundColorIndex => _randColorIndex;

    /// <summary>The tray slots marked as fitting nowhere.</summary>
    internal IReadOnlyList<int> NotPlaceable => _notFill;

    /// <summary>How many pieces of the current tray have been laid (0–3).</summary>
    internal int PiecesLaid => _clearItem;

    /// <summary>A new colour order for the round.</summary>
    public void RandColor()
    {
        _randColorIndex = 0;
        _curRandColor.Clear();
        Span<BlockItemColorType> left = stackalloc BlockItemColorType[7];
        for (var i = 0; i < left.Length; i++) left[i] = (BlockItemColorType)(i + 1);
        var length = left.Length;
        while (length > 0)
        {
            var k = _dealRandom.Range(0, length);
            _curRandColor.Add(left[k]);
            left[(k + 1)..length].CopyTo(left[k..]);
            length--;
        }
    }

    /// <summary>Deals a new tray into the board view's three slots.</summary>
    public void RandAllItem()
    {
        var score = gameModel?.CurScore ?? 0;
        if (!_drawTableKept || score < _drawTableFrom || score >= _drawTableUntil) OpenKindsAt(score);

        CheckRandItem(out var ids);
        for (var i = 0; i < 3; i++)
        {
            var entry = _curAllItemTypeID.GetValueOrDefault(ids[i]);
            _dealTypes[i] = entry?.type ?? BlockItemType.NULL;
            _dealDirs[i] = entry?.dir ?? BlockItemDir.NULL;
            _dealSizes[i] = entry?.size ?? 0;
            _dealColors[i] = entry?.colorType ?? BlockItemColorType.Color_1;
        }

        if (_guideIndex is >= 1 and <= 3)
        {
            // The tutorial offers its one piece in the middle, wearing the colour the draw gave that slot.
            ids[0] = ids[2] = 0;
            ids[1] = _guideIndex switch { 1 => 2001, 2 => 3002, _ => 3005 };
            if (_guideIndex == 3) _clearItem = 2;
            for (var i = 0; i < 3; i++)
                if (_curAllItemTypeID.TryGetValue(i == 1 ? ids[1] : FALLBACK_ID, out var entry))
                {
                    _dealTypes[i] = entry.type;
                    _dealDirs[i] = entry.dir;
                    _dealSizes[i] = entry.size;
                }
        }
        DealCount++;
        ShowTray(ids);
    }

    /// <summary>The kinds open at <paramref name="score"/> as running weight sums, in the catalogue's order, and the scores they stay open for.</summary>
    private void OpenKindsAt(int score)
    {
        _randIitenWeight = 0;
        _drawCount = 0;
        _drawTableFrom = int.MinValue;
        _drawTableUntil = int.MaxValue;
        foreach (var (id, entry) in _curAllItemTypeID)
        {
            if (entry.scoreshow > score)
            {
                _drawTableUntil = Math.Min(_drawTableUntil, entry.scoreshow);
                continue;
            }
            _drawTableFrom = Math.Max(_drawTableFrom, entry.scoreshow);
            _randIitenWeight += entry.weight;
            _drawIds[_drawCount] = id;
            _drawSums[_drawCount] = _randIitenWeight;
            _drawCount++;
        }
        _drawTableKept = true;
    }

    /// <summary>Hands a tray to the board view and wires every new piece to the drag entry points.</summary>
    private void ShowTray(int[] ids)
    {
        if (gameModel == null || gameView == null) return;
        gameView.ShowRandItem(ids, _dealTypes, _dealDirs, _dealColors, _dealSizes, gameModel.RandDefPos);
        _startDragEvent ??= DragItemStart;
        _doDragEvent ??= DragItemMove;
        _endDragEvent ??= DragItemEnd;
        _cancelDragEvent ??= DragItemCancel;
        for (var i = 0; i < 3; i++)
        {
            var item = gameView.AllRandItem[i];
            if (ids[i] == 0 || item == null) continue;
            item.SetFunc(_startDragEvent, _doDragEvent, _endDragEvent);
            item.SetCancelFunc(_cancelDragEvent);
        }
    }

    /// <summary>Three ids of which at least one fits the board, with their colours given.</summary>
    public void CheckRandItem(out int[] itemId)
    {
        bool large;
        var score = gameModel?.CurScore ?? 0;
        if (Def.TestModel_Cinfig == 2)
        {
            large = false;
            if (score >= 2000)
            {
                if (!_testConfig)
                {
                    // Past 2000 a normal round turns hard for the rounds that follow; this round keeps its own copy.
                    _testConfig = true;
                    Def.ChangeGamePlayLevel(1);
                }
                large = _dealRandom.Range(0, 5) == 0;
            }
        }
        else
        {
            large = score >= 1000 && _dealRandom.Range(0, 5) == 0;
        }
        if (large) LargeDealCount++;

        var unfit = 0;
        while (true)
        {
            if (large) RandItemMaxSize(out itemId);
            else RandItem(out itemId);
            if (gameModel == null || SomeFits(itemId)) break;
            if (++unfit < MAX_UNFIT_TRAYS) continue;
            // The single block fits any board between moves (it always has an empty cell).
            Log.Write("------CheckRandItem----no tray fits, " + FALLBACK_ID + " in slot 0--------");
            itemId[0] = FALLBACK_ID;
            break;
        }

        if (_curRandColor.Count == 0) RandColor();
        for (var i = 0; i < 3; i++)
        {
            if (!_curAllItemTypeID.TryGetValue(itemId[i], out var entry)) continue;
            if (entry.colorType != BlockItemColorType.Color_rand || !entry.isFirtShow) continue;
            entry.colorType = _curRandColor[_randColorIndex];
            _randColorIndex++;
            if (_randColorIndex >= _curRandColor.Count) _randColorIndex = 0;
            entry.isFirtShow = false;
            _catalogueKept = false;
        }
    }

    private bool SomeFits(int[] ids)
    {
        var laid = LaidBlocks();
        foreach (var id in ids)
        {
            var shape = ShapeOf(id);
            if (shape != null && Fits(shape, laid)) return true;
        }
        return false;
    }

    private BlockItem.BlockItemModel? ShapeOf(int id)
    {
        if (!_curAllItemTypeID.TryGetValue(id, out var entry)) return null;
        var key = PieceShapes.Key(entry.type, entry.size, entry.dir);
        if (!_shapeCache.TryGetValue(key, out var shape))
            _shapeCache[key] = shape = BlockItem.BlockItemModel.Of(entry.type, entry.size, entry.dir, BlockItemColorType.Color_1);
        return shape;
    }

    /// <summary>The draw's three empty places; false (single blocks dealt) when no kind is open at all.</summary>
    private bool StartDraw(out int[] ids)
    {
        ids = _drawResult;
        var open = _drawCount > 0;
        ids[0] = ids[1] = ids[2] = open ? 0 : FALLBACK_ID;
        return open;
    }

    /// <summary>The normal draw: a kind may come twice (rarely), never three times.</summary>
    public void RandItem(out int[] curItemTypeId)
    {
        if (!StartDraw(out curItemTypeId)) return;
        var ids = curItemTypeId;
        var count = 0;
        var attempts = 0;
        while (true)
        {
            var candidate = DrawCandidate();
            attempts++;
            var accept = count == 0;
            if (!accept)
            {
                var same = 0;
                for (var i = 0; i < count; i++)
                    if (ids[i] == candidate) same++;
                accept = same == 0 || (same == 1 && _dealRandom.Range(0, 100) > 80);
            }
            if (accept) ids[count++] = candidate;
            if (attempts >= FORCED_DRAW_ATTEMPTS) ForcedDraw(ids, ref count, GameDef.TGA_RAND_ERROR_1);
            if (attempts >= FALLBACK_ATTEMPTS) Fallback(ids, ref count, GameDef.TGA_RAND_ERROR_2);
            if (count >= 3) return;
        }
    }

    /// <summary>The large-piece draw: three different kinds that together are at least 8 cells wide or high.</summary>
    public void RandItemMaxSize(out int[] curItemTypeId)
    {
        if (!StartDraw(out curItemTypeId)) return;
        var ids = curItemTypeId;
        var count = 0;
        var attempts = 0;
        while (true)
        {
            var candidate = DrawCandidate();
            attempts++;
            var known = false;
            for (var i = 0; i < count; i++)
                if (ids[i] == candidate) known = true;
            if (!known) ids[count++] = candidate;

            if (attempts >= FORCED_DRAW_ATTEMPTS)
            {
                ForcedDraw(ids, ref count, GameDef.TGA_RAND_ERROR_3);
                if (count >= 3) return;
                if (attempts >= FALLBACK_ATTEMPTS)
                {
                    Fallback(ids, ref count, GameDef.TGA_RAND_ERROR_4);
                    if (count >= 3) return;
                }
            }
            else if (count == 3)
            {
                if (CheckRandItemMaxSize(ids) >= 8) return;
                // Draw the third again, unless no third could bring these two to 8 (two single
                // blocks, say): then the second goes too, so the deal is not left to spin to its limit.
                count = LargeDealPossible(ids, 2) ? 2 : LargeDealPossible(ids, 1) ? 1 : 0;
            }
        }
    }

    /// <summary>Whether the first <paramref name="kept"/> ids, with the widest (or highest) other eligible kinds, can reach 8.</summary>
    private bool LargeDealPossible(int[] ids, int kept)
    {
        int w = 0, h = 0;
        for (var i = 0; i < kept; i++)
        {
            var shape = ShapeOf(ids[i])!;
            w += shape.CellW;
            h += shape.CellH;
        }
        int w1 = 0, w2 = 0, h1 = 0, h2 = 0;
        for (var k = 0; k < _drawCount; k++)
        {
            var id = _drawIds[k];
            if (Array.IndexOf(ids, id, 0, kept) >= 0 || ShapeOf(id) is not { } shape) continue;
            if (shape.CellW > w1) (w1, w2) = (shape.CellW, w1);
            else if (shape.CellW > w2) w2 = shape.CellW;
            if (shape.CellH > h1) (h1, h2) = (shape.CellH, h1);
            else if (shape.CellH > h2) h2 = shape.CellH;
        }
        return kept == 2 ? w + w1 >= 8 || h + h1 >= 8 : w + w1 + w2 >= 8 || h + h1 + h2 >= 8;
    }

    /// <summary>The larger of the three widths added up and the three heights added up.</summary>
    public int CheckRandItemMaxSize(int[] itemId)
    {
        int w = 0, h = 0;
        foreach (var id in itemId)
        {
            var shape = ShapeOf(id);
            if (shape == null) continue;
            w += shape.CellW;
            h += shape.CellH;
        }
        return Math.Max(w, h);
    }

    /// <summary>Stirs the local clock into the generator and walks the running weights to the kind at a random point.</summary>
    private int DrawCandidate()
    {
        // The daily deal leaves the clock out: its trays come from the date alone.
        var clock = 0;
        if (Kind != RoundKind.Daily)
        {
            var now = GameGlobalData.LocalNow();
            clock = now.Second * 100 + now.Millisecond;
        }
        _dealRandom.Stir(clock + _dealRandom.Range(0, 1000));
        return KindAt(_dealRandom.Range(0, _randIitenWeight + 1));
    }

    /// <summary>The first eligible kind whose running weight reaches <paramref name="d"/>.</summary>
    internal int KindAt(int d)
    {
        int lo = 0, hi = _drawCount - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_drawSums[mid] >= d) hi = mid;
            else lo = mid + 1;
        }
        return _drawIds[lo];
    }

    private void ForcedDraw(int[] ids, ref int count, string errorEvent)
    {
        var slot = Math.Min(count, 2);
        ids[slot] = KindAt(_dealRandom.Range(0, _randIitenWeight + 1));
        count = slot + 1;
        MySdkTool.GetInstance().MyTGAEvent(errorEvent, null, null);
    }

    private static void Fallback(int[] ids, ref int count, string errorEvent)
    {
        MySdkTool.GetInstance().MyTGAEvent(errorEvent, null, null);
        var slot = Math.Min(count, 2);
        ids[slot] = FALLBACK_ID;
        count = slot + 1;
    }
}
