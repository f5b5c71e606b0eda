using System.Globalization;

namespace GameProject;

/// <summary>
/// The saved round read back from its text: six sections joined by "^", each a prefix
/// ending in "_" and its data. Every section is checked on its own; one of the wrong shape
/// is left out (null here) and the others still count. Nothing in here throws.
/// </summary>
internal sealed class SavedRound
{
    internal const string MAP = "mapdata_";
    internal const string CATALOGUE = "curAllItemTypeID_";
    internal const string TRAY = "randdata_";
    internal const string COLORS = "randcolor_";
    internal const string SCORE = "curScore_";
    internal const string NEW_BEST = "ifShowNewBest_";

    /// <summary>
    /// A seventh section, written only for a round that is not classic, so a classic round's
    /// record reads exactly as it always has: "kind_relaxed", or "kind_daily*yyyyMMdd*S" with
    /// S the state of the daily deal's generator.
    /// </summary>
    internal const string KIND = "kind_";
    internal const string KIND_DAILY = "daily";
    internal const string KIND_RELAXED = "relaxed";

    private const int SECTIONS = 6;
    private const int COLOURS = 7;

    /// <summary>Colour of every laid block by cell index, 0 for an empty cell.</summary>
    public BlockItemColorType[]? Board;
    public List<(int Id, bool FirstShow, BlockItemColorType Color)>? Catalogue;
    public int[]? Tray;
    public int ColorIndex = -1;
    public BlockItemColorType[]? ColorOrder;
    public int Score = -1;
    public bool? NewBestShown;
    public RoundKind Kind = RoundKind.Classic;
    public DateOnly DailyDate;
    public ulong DealState;

    private static readonly char[] Caret = ['^'];

    /// <summary>
    /// The record's sections, or null when there is no saved round (none, "null", or not six
    /// sections and a seventh that names the round's kind).
    /// </summary>
    public static SavedRound? Parse(string? text, IReadOnlyDictionary<int, ItemTypeID> catalogue)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var sections = text.Split(Caret, StringSplitOptions.RemoveEmptyEntries);
        var saved = new SavedRound();
        if (sections.Length != SECTIONS && !(sections.Length == SECTIONS + 1 && saved.ReadKind(sections[SECTIONS]))) return null;
        saved.ReadBoard(sections[0]);
        saved.ReadCatalogue(sections[1], catalogue);
        saved.ReadTray(sections[2], catalogue);
        saved.ReadColors(sections[3]);
        if (Data(sections[4]) is { } score && Number(score, out var s)) saved.Score = s;
        if (Data(sections[5]) is { } flag) saved.NewBestShown = flag == "1";
        return saved;
    }

    /// <summary>
    /// The kind of round a record holds, for start-up to begin the round as that kind; null
    /// when the text is no record at all (the round then starts as the settings say).
    /// </summary>
    public static RoundKind? KindOf(string? text, out DateOnly dailyDate)
    {
        dailyDate = default;
        if (string.IsNullOrEmpty(text)) return null;
        var sections = text.Split(Caret, StringSplitOptions.RemoveEmptyEntries);
        if (sections.Length == SECTIONS) return RoundKind.Classic;
        var saved = new SavedRound();
        if (sections.Length != SECTIONS + 1 || !saved.ReadKind(sections[SECTIONS])) return null;
        dailyDate = saved.DailyDate;
        return saved.Kind;
    }

    private bool ReadKind(string section)
    {
        if (!section.StartsWith(KIND, StringComparison.Ordinal) || Data(section) is not { } data) return false;
        var f = data.Split('*');
        if (f is [KIND_RELAXED])
        {
            Kind = RoundKind.Relaxed;
            return true;
        }
        if (f is not [KIND_DAILY, var day, var state] || !Number(day, out var number) || !DailyDeal.TryDate(number, out DailyDate)
            || !ulong.TryParse(state, NumberStyles.None, CultureInfo.InvariantCulture, out DealState))
            return false;
        Kind = RoundKind.Daily;
        return true;
    }

    /// <summary>
    /// Why the record describes a round the game could never have saved, or null: a full
    /// row or column (the move that fills one clears it), or a tray where nothing fits.
    /// </summary>
    public string? Problem(GamePresenter presenter)
    {
        if (Board != null)
        {
            for (var r = 0; r < GameDef.MapH; r++)
            {
                var full = true;
                for (var c = 0; c < GameDef.MapW && full; c++) full = Board[r * GameDef.MapW + c] != 0;
                if (full) return "row " + r + " is full";
            }
            for (var c = 0; c < GameDef.MapW; c++)
            {
                var full = true;
                for (var r = 0; r < GameDef.MapH && full; r++) full = Board[r * GameDef.MapW + c] != 0;
                if (full) return "column " + c + " is full";
            }
        }

        Span<int> tray = stackalloc int[3];
        if (Tray != null && (Tray[0] | Tray[1] | Tray[2]) != 0) Tray.CopyTo(tray);
        else presenter.CurrentTray(tray);
        var waiting = false;
        foreach (var id in tray)
        {
            if (id == 0) continue;
            waiting = true;
            if (presenter.FitsOnBoard(id, Board)) return null;
        }
        return waiting ? "no piece of the tray fits the board" : null;
    }

    private void ReadBoard(string section)
    {
        var data = Data(section);
        if (data == null) return;
        var board = new BlockItemColorType[GameDef.MapW * GameDef.MapH];
        foreach (var entry in data.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = entry.Split('*', StringSplitOptions.RemoveEmptyEntries);
            if (f.Length != 3 || !Number(f[0], out var row) || !Number(f[1], out var column) || !Number(f[2], out var color)) continue;
            if (row >= GameDef.MapH || column >= GameDef.MapW || (color & 0xFF) is < 1 or > 7) continue;
            board[row * GameDef.MapW + column] = (BlockItemColorType)(byte)color;
        }
        Board = board;
    }

    private void ReadCatalogue(string section, IReadOnlyDictionary<int, ItemTypeID> catalogue)
    {
        var data = Data(section);
        if (data == null) return;
        Catalogue = new List<(int, bool, BlockItemColorType)>(catalogue.Count);
        foreach (var entry in data.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = entry.Split('*', StringSplitOptions.RemoveEmptyEntries);
            if (f.Length != 3 || !Number(f[0], out var id) || !Number(f[1], out var flag) || !Number(f[2], out var color)) continue;
            if (!catalogue.ContainsKey(id)) continue;
            var low = color & 0xFF;
            var colorType = low is >= 1 and <= 7 or 9 ? (BlockItemColorType)low : BlockItemColorType.Color_1;
            // A kind still waiting for its colour cannot have been shown already.
            var firstShow = flag != 0 || colorType == BlockItemColorType.Color_rand;
            Catalogue.Add((id, firstShow, colorType));
        }
    }

    private void ReadTray(string section, IReadOnlyDictionary<int, ItemTypeID> catalogue)
    {
        var data = Data(section);
        if (data == null) return;
        var f = data.Split(',', StringSplitOptions.RemoveEmptyEntries);
        if (f.Length != 3) return;
        var tray = new int[3];
        for (var i = 0; i < 3; i++)
            tray[i] = Number(f[i], out var id) && catalogue.ContainsKey(id) ? id : 0;
        Tray = tray;
    }

    private void ReadColors(string section)
    {
        var data = Data(section);
        if (data == null) return;
        var f = data.Split('*', StringSplitOptions.RemoveEmptyEntries);
        if (f.Length < 2) return;
        if (Number(f[0], out var index)) ColorIndex = index < COLOURS ? index : 0;
        var colors = f[1].Split(',', StringSplitOptions.RemoveEmptyEntries);
        if (colors.Length != COLOURS) return;
        var order = new BlockItemColorType[COLOURS];
        for (var i = 0; i < COLOURS; i++)
        {
            // An order with anything but the seven block colours would hand a piece a colour that does not exist.
            if (!Number(colors[i], out var c) || c is < 1 or > 7) return;
            order[i] = (BlockItemColorType)c;
        }
        ColorOrder = order;
    }

    /// <summary>The data after a section's prefix, or null when the section does not split into prefix and data.</summary>
    private static string? Data(string section)
    {
        var parts = section.Split('_', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 2 ? parts[1] : null;
    }

    /// <summary>A decimal integer without sign, spaces or grouping.</summary>
    private static bool Number(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
