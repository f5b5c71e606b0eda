using System.Numerics;
using GameFrameWork;
using TileWisp.Engine;

namespace GameProject;

// The rules of a move: preview while a piece is dragged, laying it on release, clearing
// full lines, scoring, and deciding whether the round goes on.
public partial class GamePresenter
{
    private const float SETTLE_DELAY = 0.1f;
    private const float NEW_BEST_GAME_OVER_DELAY = 1.52f;
    private const float ANCHOR_RADIUS_FACTOR = 1.4142135f * 0.5f;

    /// <summary>Points for clearing n rows plus columns at once; 6 or more pay the same as 6.</summary>
    private static readonly int[] LineBonus;

    // Said in a static constructor so the table is made before the first presenter, while the
    // game loads, not at the first line cleared, in play.
    static GamePresenter() => LineBonus = [0, 10, 30, 60, 100, 150, 200];

    private int _curDrag = -1;
    private int _clearItem;
    private int _lastDragItemX = -1, _lastDragItemY = -1;
    private readonly List<int> _lastTipIndex = new(16);
    private readonly List<int> _curFillIndex = new(16);
    private readonly List<int> _curTipClearIndex_h = new(8);
    private readonly List<int> _curTipClearIndex_v = new(8);
    private readonly List<int> _notFill = new(3);
    private bool _ifShowNewBest;

    // Scratch lists for the lines a preview or a clear finds; reused so a drag step allocates nothing.
    private readonly List<int> _lineRows = new(8);
    private readonly List<int> _lineColumns = new(8);
    private readonly Stack<PendingPlacement> _pendingPool = new();

    /// <summary>A released piece waiting out its 0.1 s before its cells take its colour and its lines clear.</summary>
    private sealed class PendingPlacement
    {
        public PendingPlacement(GamePresenter presenter) => Settle = () => presenter.SettlePlacement(this);

        /// <summary>Made once with the placement, which is used again: a release makes no closure.</summary>
        public readonly Action Settle;
        public BlockItem Piece = null!;
        public BlockItem.BlockItemModel Model = null!;

        /// <summary>The piece's deal it was released in: a pooled piece dealt again meanwhile is another piece.</summary>
        public int Deal;
        public int X, Y, Round;
        public readonly List<int> Cells = new(16);
    }

    // ---------------- Drag entry points ----------------

    public void DragItemStart(int index)
    {
        _curDrag = index;
        if (_guideIndex is 1 or 2) Messenger.Broadcast(GameDef.MSG_TIP_HAND_CLEAR);
    }

    public void DragItemMove(int index)
    {
        var item = DraggedItem(index);
        if (item == null) return;
        var data = item.BlockItemModelData;
        if (TryFillMap(index, out var x, out var y, out _))
        {
            if (x == _lastDragItemX && y == _lastDragItemY) return;
            CancelTipItemState();
            CancelTipClearItem();
            CancelItemScale(item);
            _lastDragItemX = x;
            _lastDragItemY = y;
            TipFillItemMap(x, y, data);
            CheckClearItem(out var h, out var v);
            if (h.Count > 0 || v.Count > 0) TipClearItem(h, v, data.CurColorType);
            TipItemSacle(item, x, y, h, v);
        }
        else
        {
            CancelTipItemState();
            CancelTipClearItem();
            CancelItemScale(item);
        }
    }

    public void DragItemEnd(int index)
    {
        var item = DraggedItem(index);
        if (item == null || gameModel == null || gameView == null) return;
        var data = item.BlockItemModelData;
        CancelTipItemState();
        if (!TryFillMap(index, out var x, out var y, out var dis))
        {
            RefuseDrop(item);
            return;
        }
        PlaySound(GameDef.SOUND_FILL);
        if (_guideIndex < 3)
        {
            // The first two tutorial steps accept only the one drop the hand shows.
            if (_guideIndex is not (1 or 2) || x != 3 || y != 3)
            {
                RefuseDrop(item);
                return;
            }
            gameView.ClearGuide(_guideIndex);
        }

        _clearItem++;
        gameView.AllRandItem[index] = null;
        item.FillInMapAction(dis);
        gameModel.CurScore += data.Score;
        CheckNewBest(out _);
        FillMapData(x, y, data);
        gameView.CancelOnlyOneWayTip();

        // Each release keeps its own cells: a second piece may be dropped before this one settles.
        var pending = _pendingPool.Count > 0 ? _pendingPool.Pop() : new PendingPlacement(this);
        pending.Piece = item;
        pending.Deal = item.Deal;
        pending.Model = data;
        pending.X = x;
        pending.Y = y;
        pending.Round = _roundSerial;
        pending.Cells.Clear();
        pending.Cells.AddRange(_curFillIndex);
        _settling++;
        World.Scheduler.CallAfter(SETTLE_DELAY, pending.Settle, this);
    }

    /// <summary>
    /// A tap, or a press taken away mid-drag (focus lost, window minimised): the piece goes
    /// home, the board keeps no preview and no move is counted.
    /// </summary>
    public void DragItemCancel(int index)
    {
        var item = DraggedItem(index);
        if (item == null) return;
        CancelTipItemState();
        CancelTipClearItem();
        CancelItemScale(item);
        item.ResetPos();
        if (_guideIndex is 1 or 2) Messenger.Broadcast(GameDef.MSG_TIP_HAND_START);
    }

    private void RefuseDrop(BlockItem item)
    {
        CancelTipClearItem();
        item.ResetPos();
        if (_guideIndex is 1 or 2) Messenger.Broadcast(GameDef.MSG_TIP_HAND_START);
    }

    private void SettlePlacement(PendingPlacement p)
    {
        // What the move adds to the statistics and the round saved after it reach the disk in one write.
        _settling--;
        lock (Data.SaveLock) Settle(p);
    }

    private void Settle(PendingPlacement p)
    {
        try
        {
            if (p.Round != _roundSerial || gameModel == null)
            {
                // The round this piece was laid in is gone; only the piece itself is left to clear away.
                if (p.Piece.IsDealtAs(p.Deal)) p.Piece.MyDestroy();
                return;
            }
            FillMap(p.Model, p.Cells);
            var bonus = CheckClear(p.Model.CurColorType, out var rows, out var columns);
            if (_guideIndex > 3) PlayerStatistics.Placed(Kind, rows.Count + columns.Count);
            if (bonus > 0) PlaySound(GameDef.SOUND_CLEAR);
            gameModel.CurScore += bonus;
            gameView?.ShakeView(bonus);
            GetShowScorePos(rows, columns, p.Y, p.X, p.Model, bonus, ColorOf(p.Model.CurColorType));
            if (p.Piece.IsDealtAs(p.Deal)) p.Piece.MyDestroy();
            CheckNewBest(out var showBest);
            if (_guideIndex == 3) FinishGuide(p.X, p.Y);

            if (CheckOver())
            {
                if (_clearItem == 2) CheckOnlyOneWayToFill();
                if (_clearItem == 3)
                {
                    _clearItem = 0;
                    RandAllItem();
                }
                CancelTipItemCanNotFill();
                TipItemCanNotFill();
                SaveGame();
            }
            else if (showBest)
            {
                Invoke(nameof(GameOver), NEW_BEST_GAME_OVER_DELAY);
            }
            else
            {
                GameOver();
            }
            GuideTipOverNext();
            // Everything the move leads to has started (its sounds too): a test of the real window waits for this.
            World.Input.Trace?.Line("move settled");
        }
        finally
        {
            p.Piece = null!;
            p.Model = null!;
            _pendingPool.Push(p);
        }
    }

    /// <summary>The piece being dragged in that slot, or none when the call is for another slot or an empty one.</summary>
    private BlockItem? DraggedItem(int index)
    {
        if (index != _curDrag || index < 0 || index > 2 || gameView == null) return null;
        var item = gameView.AllRandItem[index];
        return item != null && item.IsDealt ? item : null;
    }

    private MapCellData Cell(int row, int column) => gameModel!.Cell(row * GameDef.MapW + column);

    private Color ColorOf(BlockItemColorType color)
    {
        var i = (int)color - 1;
        return i >= 0 && i < Def.CellRGB.Length ? Def.CellRGB[i] : Def.CellRGB[0];
    }

    // ---------------- Board queries ----------------

    /// <summary>Finds the board cell under the dragged piece's upper-left matrix cell and tests the fit there.</summary>
    public bool TryFillMap(int index, out int indexX, out int indexY, out Vector3 dis)
    {
        indexX = indexY = -1;
        dis = Vector3.Zero;
        var item = gameView?.AllRandItem[index];
        if (gameModel == null || item == null || !item.IsDealt) return false;
        var corner = item.GetLeftUpperCornerCellPos();
        var radius = (Def.BlockItemCellSizeH + 2f * Def.BlockCellDisH) * ANCHOR_RADIUS_FACTOR;

        // The nearest cell within the radius; on equal distances the earlier cell wins.
        var best = -1;
        var bestD = float.MaxValue;
        var bestDis = Vector3.Zero;
        // Only the few cells around the corner can be within the radius; they are looked at in cell order.
        var (fromRow, toRow) = GameModel.LinesNear(corner.Y, radius, gameModel.PitchH, down: true);
        var (fromColumn, toColumn) = GameModel.LinesNear(corner.X, radius, gameModel.PitchW, down: false);
        for (var r = fromRow; r <= toRow; r++)
        {
            var cells = gameModel.MapData[r];
            for (var c = fromColumn; c <= toColumn; c++)
            {
                var pos = cells[c].Pos;
                var dx = pos.X - corner.X;
                var dy = pos.Y - corner.Y;
                if (dx > radius || dx < -radius || dy > radius || dy < -radius) continue;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > radius || d >= bestD) continue;
                best = r * GameDef.MapW + c;
                bestD = d;
                bestDis = new Vector3(dx, dy, 0f);
            }
        }
        if (best < 0) return false;
        dis = bestDis;
        var column = best % GameDef.MapW;
        var row = best / GameDef.MapW;
        var model = item.BlockItemModelData;
        if (column > GameDef.MapW - model.CellW || row > GameDef.MapH - model.CellH || !CheckFillInMap(column, row, model)) return false;
        indexX = column;
        indexY = row;
        return true;
    }

    /// <summary>True when no cell of the piece lands on a laid block; the caller has tested the bounds.</summary>
    public bool CheckFillInMap(int sX, int sY, BlockItem.BlockItemModel data) =>
        ((data.Bits << (sY * GameDef.MapW + sX)) & gameModel!.LaidBits) == 0;

    /// <summary>True when the piece fits somewhere on the board.</summary>
    public bool CheckItemCanFill(BlockItem.BlockItemModel itemData) => Fits(itemData, LaidBlocks());

    /// <summary>Whether the piece fits somewhere on a board whose laid blocks are these bits (cell index = row × 8 + column).</summary>
    internal static bool CanFill(BlockItem.BlockItemModel itemData, ulong laid) => itemData.FreeAnchors(laid) != 0;

    /// <summary><see cref="CanFill"/>, through the anchors kept for the board.</summary>
    private bool Fits(BlockItem.BlockItemModel itemData, ulong laid) => FreeAnchorsOf(itemData, laid) != 0;

    // The anchors where a few pieces fit the board as it was when last asked: after a move the
    // game-over check, the tray's marks and the dealer ask of the same board and pieces, and
    // the simulator's player asks again before the next move.
    private const int KEPT_FITS = 4;
    private readonly BlockItem.BlockItemModel?[] _fitShapes = new BlockItem.BlockItemModel?[KEPT_FITS];
    private readonly ulong[] _fitBoards = new ulong[KEPT_FITS];
    private readonly ulong[] _fitAnchors = new ulong[KEPT_FITS];
    private int _nextFit;

    /// <summary>The anchors at which <paramref name="shape"/> fits a board whose laid blocks are <paramref name="laid"/> (see <see cref="BlockItem.BlockItemModel.FreeAnchors"/>).</summary>
    internal ulong FreeAnchorsOf(BlockItem.BlockItemModel shape, ulong laid)
    {
        for (var i = 0; i < KEPT_FITS; i++)
            if (ReferenceEquals(_fitShapes[i], shape) && _fitBoards[i] == laid) return _fitAnchors[i];
        var free = shape.FreeAnchors(laid);
        _fitShapes[_nextFit] = shape;
        _fitBoards[_nextFit] = laid;
        _fitAnchors[_nextFit] = free;
        _nextFit = (_nextFit + 1) % KEPT_FITS;
        return free;
    }

    /// <summary>The laid blocks of the board as bits, cell index = row × 8 + column.</summary>
    internal ulong LaidBlocks() => gameModel!.LaidBits;

    /// <summary>The piece's matrix as bits at anchor (0, 0); a matrix never wider than the board keeps its rows apart.</summary>
    internal static ulong ShapeBits(BlockItem.BlockItemModel itemData) => itemData.Bits;

    /// <summary>
    /// The full rows (top to bottom) and columns (left to right); preview cells count as
    /// occupied. The lists are the controller's own and change with the next call.
    /// </summary>
    public void CheckClearItem(out List<int> h_line, out List<int> v_line) => FindLines(previewCounts: true, out h_line, out v_line);

    private void FindLines(bool previewCounts, out List<int> rows, out List<int> columns)
    {
        rows = _lineRows;
        columns = _lineColumns;
        rows.Clear();
        columns.Clear();
        var model = gameModel!;
        var occupied = previewCounts ? model.LaidBits | model.PreviewBits : model.LaidBits;
        // A row is full when its eight bits survive being folded onto its first one; a column likewise, folded by rows.
        var fullRows = occupied & (occupied >> 1);
        fullRows &= fullRows >> 2;
        fullRows &= fullRows >> 4;
        var fullColumns = occupied & (occupied >> 8);
        fullColumns &= fullColumns >> 16;
        fullColumns &= fullColumns >> 32;
        for (var r = 0; r < GameDef.MapH; r++)
            if ((fullRows & (1UL << (r * GameDef.MapW))) != 0) rows.Add(r);
        for (var c = 0; c < GameDef.MapW; c++)
            if ((fullColumns & (1UL << c)) != 0) columns.Add(c);
    }

    // ---------------- Preview ----------------

    public void TipFillItemMap(int sX, int sY, BlockItem.BlockItemModel data)
    {
        _lastTipIndex.Clear();
        for (var cells = PieceCellsAt(sX, sY, data); cells != 0; cells &= cells - 1)
        {
            var index = BitOperations.TrailingZeroCount(cells);
            var cell = gameModel!.Cell(index);
            if (cell.CurMapCellType != MapCellState.Empty) continue;
            cell.CurMapCellType = MapCellState.TIP_FILL;
            cell.MapCellView?.SetTipFillState(data.CurColorType);
            _lastTipIndex.Add(index);
        }
    }

    /// <summary>The board cells the piece covers at anchor (<paramref name="sX"/>, <paramref name="sY"/>), in cell order; the whole piece must lie on the board.</summary>
    private static ulong PieceCellsAt(int sX, int sY, BlockItem.BlockItemModel data)
    {
        if (sX < 0 || sY < 0 || sX > GameDef.MapW - data.CellW || sY > GameDef.MapH - data.CellH)
            throw new ArgumentOutOfRangeException(nameof(sX), $"a piece of {data.CellW} × {data.CellH} at column {sX}, row {sY} leaves the board");
        return data.Bits << (sY * GameDef.MapW + sX);
    }

    public void CancelTipItemState()
    {
        _lastDragItemX = _lastDragItemY = -1;
        if (gameModel == null) return;
        foreach (var index in _lastTipIndex)
        {
            var cell = gameModel.Cell(index);
            cell.MapCellView?.CancelTipFillState();
            if (cell.CurMapCellType is MapCellState.TIP_FILL or MapCellState.TIP_CLEAR) cell.CurMapCellType = MapCellState.Empty;
        }
        _lastTipIndex.Clear();
    }

    public void TipClearItem(List<int> h_line, List<int> v_line, BlockItemColorType colorType)
    {
        foreach (var r in h_line)
            for (var c = 0; c < GameDef.MapW; c++) TipClearCell(Cell(r, c), colorType);
        foreach (var c in v_line)
            for (var r = 0; r < GameDef.MapH; r++) TipClearCell(Cell(r, c), colorType);
        if (!ReferenceEquals(h_line, _curTipClearIndex_h))
        {
            _curTipClearIndex_h.Clear();
            _curTipClearIndex_h.AddRange(h_line);
        }
        if (!ReferenceEquals(v_line, _curTipClearIndex_v))
        {
            _curTipClearIndex_v.Clear();
            _curTipClearIndex_v.AddRange(v_line);
        }
    }

    private static void TipClearCell(MapCellData cell, BlockItemColorType colorType)
    {
        if (cell.CurMapCellType == MapCellState.TIP_FILL)
        {
            cell.CurMapCellType = MapCellState.TIP_CLEAR;
            cell.MapCellView?.TipClear(colorType, true);
        }
        else
        {
            cell.MapCellView?.TipClear(colorType, false);
        }
    }

    public void CancelTipClearItem()
    {
        if (gameModel != null)
        {
            foreach (var r in _curTipClearIndex_h)
                if (r < GameDef.MapH)
                    for (var c = 0; c < GameDef.MapW; c++) CancelTipClearCell(Cell(r, c));
            foreach (var c in _curTipClearIndex_v)
                if (c < GameDef.MapW)
                    for (var r = 0; r < GameDef.MapH; r++) CancelTipClearCell(Cell(r, c));
        }
        _curTipClearIndex_h.Clear();
        _curTipClearIndex_v.Clear();
    }

    private static void CancelTipClearCell(MapCellData cell)
    {
        if (cell.CurMapCellType == MapCellState.TIP_CLEAR) cell.CurMapCellType = MapCellState.Empty;
        else cell.MapCellView?.CancelTipClear();
    }

    /// <summary>On the dragged piece, shows at full size the cells that lie on a line the drop would clear.</summary>
    public void TipItemSacle(BlockItem item, int sx, int sy, List<int> maph, List<int> mapv)
    {
        var data = item.BlockItemModelData;
        foreach (var h in maph)
        {
            var r = h - sy;
            if (r < 0 || r >= data.CellH) continue;
            for (var c = 0; c < data.CellW; c++)
                if (data.ShapeData[r][c] == 1) item.TipFillScale(r, c);
        }
        foreach (var v in mapv)
        {
            var c = v - sx;
            if (c < 0 || c >= data.CellW) continue;
            for (var r = 0; r < data.CellH; r++)
                if (data.ShapeData[r][c] == 1) item.TipFillScale(r, c);
        }
    }

    public void CancelItemScale(BlockItem item)
    {
        var data = item.BlockItemModelData;
        for (var r = 0; r < data.CellH; r++)
            for (var c = 0; c < data.CellW; c++)
                if (data.ShapeData[r][c] == 1) item.CancelFillScale(r, c);
    }

    // ---------------- Laying and clearing ----------------

    public void FillMapData(int sX, int sY, BlockItem.BlockItemModel data)
    {
        _curFillIndex.Clear();
        for (var cells = PieceCellsAt(sX, sY, data); cells != 0; cells &= cells - 1)
        {
            var index = BitOperations.TrailingZeroCount(cells);
            var cell = gameModel!.Cell(index);
            if (cell.CurMapCellType != MapCellState.Empty) continue;
            cell.CurMapCellType = MapCellState.FILL;
            _curFillIndex.Add(index);
        }
    }

    /// <summary>The cells the last piece filled take its colour.</summary>
    public void FillMap(BlockItem.BlockItemModel data) => FillMap(data, _curFillIndex);

    private void FillMap(BlockItem.BlockItemModel data, List<int> cells)
    {
        // The piece's cells share its colour's picture: looked up once for all of them.
        var picture = cells.Count > 0 ? ViewAssets.CellSprite(data.CurColorType) : null;
        foreach (var index in cells)
        {
            var cell = gameModel!.Cell(index);
            // A line cleared meanwhile (by a piece dropped right after this one) took the block away.
            if (cell.CurMapCellType != MapCellState.FILL) continue;
            cell.ColorType = data.CurColorType;
            cell.MapCellView?.SetColor(data.CurColorType, picture);
        }
        cells.Clear();
    }

    /// <summary>Clears every full row and column with the laid piece's colour and returns the line bonus.</summary>
    public int CheckClear(BlockItemColorType colorType, out List<int> pos_h, out List<int> pos_v)
    {
        // Only laid blocks make a line here: a piece dragged meanwhile must not clear one with its preview.
        FindLines(previewCounts: false, out pos_h, out pos_v);
        foreach (var r in pos_h)
            for (var c = 0; c < GameDef.MapW; c++) ClearCell(Cell(r, c), colorType);
        foreach (var c in pos_v)
            for (var r = 0; r < GameDef.MapH; r++) ClearCell(Cell(r, c), colorType);
        return LineBonus[Math.Min(pos_h.Count + pos_v.Count, LineBonus.Length - 1)];
    }

    private static void ClearCell(MapCellData cell, BlockItemColorType colorType)
    {
        cell.CurMapCellType = MapCellState.Empty;
        cell.MapCellView?.PlayClearEffect(colorType);
    }

    /// <summary>True while the round goes on: a waiting piece fits, or the tray is empty.</summary>
    public bool CheckOver()
    {
        if (_guideIndex > 3 && gameModel != null)
        {
            var n = RoundsPlayed;
            if (n <= 2) SetRoundProperty(GameDef.TGA_ROUND_REAL, n, gameModel.CurScore);
        }
        if (gameView == null) return true;
        var waiting = false;
        var laid = LaidBlocks();
        foreach (var item in gameView.AllRandItem)
        {
            if (item == null || !item.IsDealt) continue;
            waiting = true;
            if (Fits(item.BlockItemModelData, laid)) return true;
        }
        return !waiting;
    }

    /// <summary>Stores a new best at once and, outside the first round and the tutorial, opens the new-best screen once a round.</summary>
    public void CheckNewBest(out bool ifShowBest)
    {
        ifShowBest = false;
        if (gameModel == null) return;
        var score = gameModel.CurScore;
        if (Kind != RoundKind.Classic)
        {
            // Daily and relaxed rounds keep bests of their own and never touch the game's best score.
            if (Kind == RoundKind.Daily) DailyDeal.OfferBest(DailyDate, score);
            gameView?.RefreshScore(score, RoundBest, true);
            return;
        }
        // Read once a move: most moves leave the best as it was.
        var best = BestScore;
        if (best < score)
        {
            if (Data.GetIntForKey(GameDef.GUIDE_INDEX_I, 0) > 3) SetUserProperty(GameDef.TGA_BEST_SCORE, score);
            Data.SetIntForKey(GameDef.BEST_SCORE_I, score);
            if (!Data.GetBoolForKey(GameDef.IF_FIRSTPLAY_B, false) && !_ifShowNewBest && _guideIndex >= 4)
            {
                UIManager.GetInstance().ShowUIForms(GameDef.UILAYER_GAMENEWBEST, GameDef.UILAYER_PATH_HOME);
                PlaySound(GameDef.SOUND_NEWBEST);
                _ifShowNewBest = true;
                ifShowBest = true;
            }
            best = BestScore;
        }
        gameView?.RefreshScore(score, best, true);
    }

    // ---------------- Tray marks and hints ----------------

    public void TipItemCanNotFill()
    {
        if (gameView == null) return;
        var laid = LaidBlocks();
        for (var i = 0; i < gameView.AllRandItem.Length; i++)
        {
            var item = gameView.AllRandItem[i];
            if (item == null || !item.IsDealt || Fits(item.BlockItemModelData, laid)) continue;
            _notFill.Add(i);
            item.TipCanNotFill();
        }
    }

    public void CancelTipItemCanNotFill()
    {
        if (gameView != null)
            foreach (var i in _notFill)
            {
                var item = gameView.AllRandItem[i];
                if (item != null && item.IsDealt) item.CancelCanNotFill();
            }
        _notFill.Clear();
    }

    /// <summary>When the first waiting piece fits in exactly one place, the board marks that place.</summary>
    public void CheckOnlyOneWayToFill()
    {
        if (FindOnlyWay(out var item, out var row, out var column)) gameView!.ShowOnlyOneWayTip(row, column, item.BlockItemModelData);
    }

    /// <summary>The first waiting piece and its anchor, when that piece fits in exactly one place.</summary>
    internal bool FindOnlyWay(out BlockItem item, out int row, out int column)
    {
        item = null!;
        row = column = -1;
        if (gameView == null || gameModel == null) return false;
        foreach (var slot in gameView.AllRandItem)
            if (slot != null && slot.IsDealt)
            {
                item = slot;
                break;
            }
        if (item == null) return false;
        var data = item.BlockItemModelData;
        var count = 0;
        for (var r = 0; r + data.CellH <= GameDef.MapH && count <= 1; r++)
            for (var c = 0; c + data.CellW <= GameDef.MapW && count <= 1; c++)
            {
                if (!CheckFillInMap(c, r, data)) continue;
                count++;
                row = r;
                column = c;
            }
        return count == 1;
    }

    /// <summary>Where the praise for a clear is shown: the middle of the cleared rows, or else of the cleared columns.</summary>
    public void GetShowScorePos(List<int> ph, List<int> pv, int sy, int sx, BlockItem.BlockItemModel itemdata, int type, Color color)
    {
        var ifOffset = ShowScorePos(ph, pv, sy, sx, itemdata, out var y, out var x);
        gameView?.ShowClearGoodEffect(ifOffset, y, x, type, color);
    }

    /// <summary>
    /// The praise's half-cell offset code (0 when nothing was cleared), and its cell. Plain
    /// numbers out rather than a tuple, whose code would be compiled at the first clear.
    /// </summary>
    internal static int ShowScorePos(List<int> ph, List<int> pv, int sy, int sx, BlockItem.BlockItemModel itemdata, out int row, out int column)
    {
        int x, y, ifOffset;
        if (ph.Count > 0)
        {
            y = ph[0];
            x = sx + itemdata.CellW / 2;
            var oddW = itemdata.CellW % 2 == 1;
            ifOffset = oddW ? 2 : 1;
            if (ph.Count > 1 && Consecutive(ph))
            {
                y += ph.Count / 2;
                if (ph.Count % 2 == 0) ifOffset = oddW ? 8 : 7;
            }
        }
        else if (pv.Count > 0)
        {
            x = pv[0];
            y = sy + itemdata.CellH / 2;
            var oddH = itemdata.CellH % 2 == 1;
            ifOffset = oddH ? 3 : 4;
            if (pv.Count > 1 && Consecutive(pv))
            {
                x += pv.Count / 2;
                if (pv.Count % 2 == 0) ifOffset = oddH ? 5 : 6;
            }
        }
        else
        {
            x = y = ifOffset = 0;
        }
        row = Math.Min(y, 7);
        column = Math.Min(x, 7);
        return ifOffset;
    }

    private static bool Consecutive(List<int> lines)
    {
        for (var i = 1; i < lines.Count; i++)
            if (lines[i] != lines[i - 1] + 1) return false;
        return true;
    }
}
