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

    /// <summary>Room for the board's section of the record: 64 blocks of "r*c*colour," with a colour of up to three digits.</summary>
    private const int MAP_SECTION_ROOM = GameDef.MapW * GameDef.MapH * 8;

    /// <summary>Room at the head of the record for the board's prefix, its section and the "^" after it.</summary>
    private const int BOARD_ROOM = 16 + MAP_SECTION_ROOM;

    /// <summary>
    /// The record as it is written after every move, in room for the longest one (a full board,
    /// every kind in the catalogue): a builder that once outgrew its room makes a new one every
    /// time it is emptied. The catalogue changes only when a kind is given its colour, so it
    /// stays where it stands between saves, right after the room for the board; a save writes
    /// the board's section backwards from the catalogue and the short sections after it.
    /// </summary>
    private readonly SavedRoundText _record = new(BOARD_ROOM + 2048);

    /// <summary>Where the kept catalogue ends in the record; false once a kind's colour or flag has changed.</summary>
    private int _catalogueEnd;
    private bool _catalogueKept;

    /// <summary>Writes the whole round as one record; tutorial rounds are never saved.</summary>
    public void SaveGame()
    {
        if (_guideIndex < 4 || gameModel == null) return;
        var sb = RecordUpToTheTray();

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

        var text = sb.TextFrom(WriteMapSection(sb.Written, gameModel));
        // Handed over as characters: the store makes the string off the frame.
        Data.SetStringForKey(GameDef.GAMEPLAY_DATA_S, text);
        if (Kind == RoundKind.Relaxed) KeepUndoStep(text.ToString());
    }

    private static char Digit(int value) => (char)('0' + value);

    /// <summary>"row*column*" of a cell.</summary>
    private const int CELL_PLACE_LENGTH = 4;

    /// <summary>"row*column*" of every cell, in cell order, one after another.</summary>
    private static readonly char[] CellPlaces = MakeCellPlaces();

    private static char[] MakeCellPlaces()
    {
        var places = new char[GameDef.MapW * GameDef.MapH * CELL_PLACE_LENGTH];
        for (var i = 0; i < GameDef.MapW * GameDef.MapH; i++)
        {
            places[i * CELL_PLACE_LENGTH] = Digit(i / GameDef.MapW);
            places[i * CELL_PLACE_LENGTH + 1] = '*';
            places[i * CELL_PLACE_LENGTH + 2] = Digit(i % GameDef.MapW);
            places[i * CELL_PLACE_LENGTH + 3] = '*';
        }
        return places;
    }

    /// <summary>
    /// "mapdata_" and "row*column*colour," for every laid block in cell order, then "^", written
    /// straight from the board's bits backwards so that they end where the catalogue begins.
    /// Returns where the record begins.
    /// </summary>
    private static int WriteMapSection(Span<char> chars, GameModel model)
    {
        var n = BOARD_ROOM;
        chars[--n] = '^';
        for (var laid = model.LaidBits; laid != 0;)
        {
            var index = 63 - BitOperations.LeadingZeroCount(laid);
            laid &= ~(1UL << index);
            var cell = model.Cell(index);
            var color = (int)(cell.MapCellView != null ? cell.MapCellView._curType : cell.ColorType);
            chars[--n] = ',';
            // Rows and columns are single digits, and so is every colour.
            if (color < 10) chars[--n] = Digit(color);
            else n = SavedRoundText.WriteBackwards(chars, n, color);
            n -= CELL_PLACE_LENGTH;
            CellPlaces.AsSpan(index * CELL_PLACE_LENGTH, CELL_PLACE_LENGTH).CopyTo(chars[n..]);
        }
        n -= SavedRound.MAP.Length;
        SavedRound.MAP.CopyTo(chars[n..]);
        return n;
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
    /// The record cut back to the end of the round's catalogue, after the room for the board.
    /// The catalogue is written anew only when a kind has been given its colour since the last save.
    /// </summary>
    private SavedRoundText RecordUpToTheTray()
    {
        if (_catalogueKept) return _record.Cut(_catalogueEnd);
        var sb = _record.Clear();
        sb.Reserve(BOARD_ROOM);
        sb.Advance(BOARD_ROOM);
        sb.Append(SavedRound.CATALOGUE);
        foreach (var (id, entry) in _curAllItemTypeID)
            sb.Append(id).Append('*').Append(entry.isFirtShow ? '1' : '0').Append('*').Append((int)entry.colorType).Append(',');
        _catalogueEnd = sb.Length;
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
