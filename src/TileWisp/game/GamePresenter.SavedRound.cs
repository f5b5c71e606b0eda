using System.Globalization;
using System.Numerics;
using System.Text;
using TileWisp.Engine;

namespace GameProject;

// The saved round "id_2": written after every move that leaves the round running, read back
// once at start-up so an interrupted round goes on where it stopped.
public partial class GamePresenter
{
    /// <summary>The text that stands for "no saved round".</summary>
    internal const string SAVED_ROUND_NONE = "null";

    private const float ONE_WAY_HINT_DELAY = 1f;

    /// <summary>
    /// Room for the longest record (a full board, every kind in the catalogue) in one piece: a
    /// builder that once outgrew its room makes a new one every time it is emptied.
    /// </summary>
    private readonly SavedRoundText _record = new(2048);

    /// <summary>The catalogue section of the record, kept between saves; false once a kind's colour or flag has changed.</summary>
    private readonly SavedRoundText _catalogue = new(1024);
    private bool _catalogueKept;

    /// <summary>Writes the whole round as one record; tutorial rounds are never saved.</summary>
    public void SaveGame()
    {
        if (_guideIndex < 4 || gameModel == null) return;
        var sb = _record.Clear();

        sb.Append(SavedRound.MAP);
        AppendMapSection(sb, gameModel);

        sb.Append('^').Append(CatalogueSection());

        sb.Append('^').Append(SavedRound.TRAY);
        for (var i = 0; i < 3; i++)
        {
            var item = gameView?.AllRandItem[i];
            sb.Append(item != null && item.IsDealt ? item.ItemID : 0).Append(',');
        }

        sb.Append('^').Append(SavedRound.COLORS).Append(_randColorIndex).Append('*');
        // By index: the list's enumerator over our colour type would be compiled at the first save in play.
        for (var i = 0; i < _curRandColor.Count; i++) sb.Append((int)_curRandColor[i]).Append(',');

        sb.Append('^').Append(SavedRound.SCORE).Append(gameModel.CurScore);
        sb.Append('^').Append(SavedRound.NEW_BEST).Append(_ifShowNewBest ? '1' : '0');
        AppendKind(sb);

        // Handed over as characters: the store makes the string off the frame.
        Data.SetStringForKey(GameDef.GAMEPLAY_DATA_S, sb.Text);
        if (Kind == RoundKind.Relaxed) KeepUndoStep(sb.ToString());
    }

    private static char Digit(int value) => (char)('0' + value);

    /// <summary>Room for the board's section of the record: 64 blocks of "r*c*colour," with a colour of up to three digits.</summary>
    private const int MAP_SECTION_ROOM = GameDef.MapW * GameDef.MapH * 8;

    /// <summary>"row*column*colour," for every laid block, in cell order, written straight from the board's bits.</summary>
    private static void AppendMapSection(SavedRoundText sb, GameModel model)
    {
        var chars = sb.Reserve(MAP_SECTION_ROOM);
        var n = 0;
        for (var laid = model.LaidBits; laid != 0; laid &= laid - 1)
        {
            var index = BitOperations.TrailingZeroCount(laid);
            var cell = model.Cell(index);
            var color = (int)(cell.MapCellView != null ? cell.MapCellView._curType : cell.ColorType);
            // Rows and columns are single digits, and so is every colour.
            chars[n++] = Digit(index / GameDef.MapW);
            chars[n++] = '*';
            chars[n++] = Digit(index % GameDef.MapW);
            chars[n++] = '*';
            if (color < 10) chars[n++] = Digit(color);
            else
            {
                color.TryFormat(chars[n..], out var written, default, CultureInfo.InvariantCulture);
                n += written;
            }
            chars[n++] = ',';
        }
        sb.Advance(n);
    }

    /// <summary>A round that is not classic says so in a section of its own after the six.</summary>
    private void AppendKind(SavedRoundText sb)
    {
        if (Kind == RoundKind.Classic) return;
        sb.Append('^').Append(SavedRound.KIND);
        if (Kind == RoundKind.Relaxed)
        {
            sb.Append(SavedRound.KIND_RELAXED);
            return;
        }
        sb.Append(SavedRound.KIND_DAILY).Append('*').Append(DailyDeal.Number(DailyDate)).Append('*').Append(_dailyRandom.State);
    }

    /// <summary>Start-up begins the round as the kind the saved round was, so its level and deals are that kind's.</summary>
    private void PlanSavedRoundKind()
    {
        var kind = SavedRound.KindOf(Data.GetStringForKey(GameDef.GAMEPLAY_DATA_S, ""), out var date);
        _nextKind = kind;
        _nextDailyDate = date;
    }

    /// <summary>
    /// The round's catalogue as saved. It changes only when a kind is given its colour, so
    /// the text is kept between saves until then.
    /// </summary>
    private SavedRoundText CatalogueSection()
    {
        if (_catalogueKept) return _catalogue;
        var sb = _catalogue.Clear().Append(SavedRound.CATALOGUE);
        foreach (var (id, entry) in _curAllItemTypeID)
            sb.Append(id).Append('*').Append(entry.isFirtShow ? '1' : '0').Append('*').Append((int)entry.colorType).Append(',');
        _catalogueKept = true;
        return sb;
    }

    /// <summary>
    /// Puts the saved round back into the round <see cref="ResetGame"/> has just prepared.
    /// False, with the fresh round left as it is, when there is no record or it describes a
    /// board the game could never have saved.
    /// </summary>
    public bool LoadGamePlayData()
    {
        if (gameModel == null) return false;
        var text = Data.GetStringForKey(GameDef.GAMEPLAY_DATA_S, "");
        var saved = SavedRound.Parse(text, _curAllItemTypeID);
        if (saved == null) return false;

        var problem = saved.Problem(this);
        if (problem != null)
        {
            Log.Write("------LoadGamePlayData----" + problem + ", the round starts afresh--------");
            return false;
        }

        RestoreRound(saved);
        if (_clearItem == 2)
        {
            var round = _roundSerial;
            World.Scheduler.After(ONE_WAY_HINT_DELAY, () =>
            {
                if (round == _roundSerial) CheckOnlyOneWayToFill();
            }, this);
        }
        TipItemCanNotFill();
        if (Kind == RoundKind.Relaxed) RestoreUndoSteps(text);
        return true;
    }

    /// <summary>Puts a record's board, catalogue state, tray, colour order, score and new-best flag into the running round.</summary>
    private void RestoreRound(SavedRound saved)
    {
        if (saved.Board != null)
            for (var i = 0; i < saved.Board.Length; i++)
            {
                var color = saved.Board[i];
                if (color == 0) continue;
                var cell = gameModel!.Cell(i);
                cell.CurMapCellType = MapCellState.FILL;
                cell.ColorType = color;
                cell.MapCellView?.SetColor(color);
            }

        if (saved.Catalogue != null)
            foreach (var (id, flag, color) in saved.Catalogue)
            {
                var entry = _curAllItemTypeID[id];
                entry.isFirtShow = flag;
                entry.colorType = color;
            }
        _catalogueKept = false;

        if (saved.Tray != null && (saved.Tray[0] | saved.Tray[1] | saved.Tray[2]) != 0) RestoreTray(saved.Tray);

        if (saved.ColorIndex >= 0) _randColorIndex = saved.ColorIndex;
        if (saved.ColorOrder != null)
        {
            _curRandColor.Clear();
            _curRandColor.AddRange(saved.ColorOrder);
        }
        if (saved.Score >= 0) gameModel!.CurScore = saved.Score;
        if (saved.NewBestShown.HasValue) _ifShowNewBest = saved.NewBestShown.Value;
        // The daily deal goes on from where its generator was, so the next trays are the ones everyone gets.
        if (Kind == RoundKind.Daily && saved.Kind == RoundKind.Daily) _dailyRandom.State = saved.DealState;
    }

    /// <summary>Replaces the tray by these kinds (0 for an empty slot), wired to the drag entry points.</summary>
    internal void PutTray(int slot0, int slot1, int slot2) => RestoreTray([slot0, slot1, slot2]);

    private void RestoreTray(int[] ids)
    {
        _clearItem = 0;
        DestroyTray();
        for (var i = 0; i < 3; i++)
        {
            var entry = ids[i] == 0 ? null : _curAllItemTypeID[ids[i]];
            _dealTypes[i] = entry?.type ?? BlockItemType.NULL;
            _dealDirs[i] = entry?.dir ?? BlockItemDir.NULL;
            _dealSizes[i] = entry?.size ?? 0;
            var color = entry?.colorType ?? BlockItemColorType.Color_1;
            _dealColors[i] = color == BlockItemColorType.Color_rand ? BlockItemColorType.Color_1 : color;
            _dealIds[i] = ids[i];
            if (ids[i] == 0) _clearItem++;
        }
        ShowTray(_dealIds);
    }

    /// <summary>Whether a restored tray piece fits the restored board, for the record's check.</summary>
    internal bool FitsOnBoard(int id, BlockItemColorType[]? board)
    {
        var shape = ShapeOf(id);
        if (shape == null) return false;
        for (var row = 0; row + shape.CellH <= GameDef.MapH; row++)
            for (var column = 0; column + shape.CellW <= GameDef.MapW; column++)
            {
                var free = true;
                for (var r = 0; r < shape.CellH && free; r++)
                    for (var c = 0; c < shape.CellW && free; c++)
                        if (shape.ShapeData[r][c] == 1 && Occupied(board, (row + r) * GameDef.MapW + column + c)) free = false;
                if (free) return true;
            }
        return false;
    }

    private bool Occupied(BlockItemColorType[]? board, int index) =>
        board != null ? board[index] != 0 : gameModel!.Cell(index).CurMapCellType == MapCellState.FILL;

    /// <summary>The ids of the pieces waiting in the tray now (0 for an empty slot).</summary>
    internal void CurrentTray(Span<int> ids)
    {
        for (var i = 0; i < 3; i++)
        {
            var item = gameView?.AllRandItem[i];
            ids[i] = item != null && item.IsDealt ? item.ItemID : 0;
        }
    }
}
