using System.Text;

namespace GameProject;

/// <summary>
/// The player's statistics, one <see cref="RoundStatistics"/> per kind of round, kept in the
/// user data store under names of our own (so they are written as safely as the best
/// score, and "delete my data" takes them). The round controller reports to it at the
/// moments it counts rounds and play time.
/// </summary>
public static class PlayerStatistics
{
    public const string CLASSIC_KEY = "tilewisp.stats.classic";
    public const string DAILY_KEY = "tilewisp.stats.daily";
    public const string RELAXED_KEY = "tilewisp.stats.relaxed";

    public static string KeyOf(RoundKind kind) => kind switch
    {
        RoundKind.Daily => DAILY_KEY,
        RoundKind.Relaxed => RELAXED_KEY,
        _ => CLASSIC_KEY,
    };

    public static RoundStatistics Of(RoundKind kind) =>
        RoundStatistics.Parse(UserFileData.GetInstance().GetStringForKey(KeyOf(kind), ""));

    /// <summary>Today as a day number of the local calendar.</summary>
    public static int Today => DateOnly.FromDateTime(GameGlobalData.LocalNow()).DayNumber;

    /// <summary>A piece was laid and settled, clearing <paramref name="lines"/> rows and columns.</summary>
    public static void Placed(RoundKind kind, int lines)
    {
        // Most pieces clear nothing on a day already counted: their figures stay as written.
        if (lines == 0 && LastWrittenDay(kind) == Today) return;
        Change(kind, Event.Placed, lines);
    }

    public static void AddTime(RoundKind kind, int seconds) => Change(kind, Event.Time, seconds);

    public static void Finished(RoundKind kind, int score) => Change(kind, Event.Finished, score);

    public static void GivenUp(RoundKind kind) => Change(kind, Event.GivenUp, 0);

    /// <summary>
    /// What happened to the figures: named rather than passed as a lambda, whose delegate
    /// would be made the first time each kind of change comes, in the middle of play.
    /// </summary>
    private enum Event
    {
        Placed,
        Time,
        Finished,
        GivenUp,
    }

    /// <summary>
    /// The figures last written for each kind, with the store they went to and the key's
    /// version there after the write: a change reads them back from the text only when that
    /// text is no longer the one written (a new store, a restore, "delete my data"). Every
    /// settled piece counts, so this saves a parse a move, and the text is built in one
    /// builder kept for it.
    /// </summary>
    private static readonly (StoredKey? Key, int Version, RoundStatistics? Stats)[] LastWritten = new (StoredKey?, int, RoundStatistics?)[3];

    private static readonly StringBuilder Text = new(512);

    private static int SlotOf(RoundKind kind) => kind switch { RoundKind.Daily => 1, RoundKind.Relaxed => 2, _ => 0 };

    /// <summary>The figures of <paramref name="kind"/> as last written, when they are still the ones stored; else null.</summary>
    private static RoundStatistics? Remembered(UserFileData store, RoundKind kind)
    {
        var last = LastWritten[SlotOf(kind)];
        // The key kept from the store tells its version without a look-up.
        return last.Key != null && last.Key.IsOf(store) && last.Version == last.Key.Version ? last.Stats : null;
    }

    /// <summary>
    /// Reads every kind's figures once while the board is built and makes the room their text
    /// is written into: the first piece settled in a session then neither parses nor makes
    /// anything in its frame. What is stored stays as it is.
    /// </summary>
    public static void ReadAhead()
    {
        var store = UserFileData.GetInstance();
        foreach (var kind in (ReadOnlySpan<RoundKind>)[RoundKind.Classic, RoundKind.Daily, RoundKind.Relaxed])
        {
            var key = KeyOf(kind);
            store.ReserveTextRoom(key);
            if (Remembered(store, kind) != null) continue;
            var stats = RoundStatistics.Parse(store.GetStringForKey(key, ""));
            // Written once into the kept builder and forgotten: the figures make their own room now.
            lock (Text) stats.WriteText(Text.Clear()).Clear();
            Remember(store, kind, stats);
        }
        store.ReserveTextRoom(GameDef.GAMEPLAY_DATA_S);
    }

    /// <summary>The last day counted for <paramref name="kind"/>, or -1 when the stored figures are not the ones remembered.</summary>
    private static int LastWrittenDay(RoundKind kind) => Remembered(UserFileData.GetInstance(), kind)?.LastDay ?? -1;

    private static void Change(RoundKind kind, Event happened, int value)
    {
        var store = UserFileData.GetInstance();
        var key = KeyOf(kind);
        var stats = Remembered(store, kind) ?? RoundStatistics.Parse(store.GetStringForKey(key, ""));
        switch (happened)
        {
            case Event.Placed:
                stats.PlayedOn(Today);
                stats.Cleared(value);
                break;
            case Event.Time:
                stats.SecondsPlayed += value;
                break;
            case Event.Finished:
                stats.RoundFinished(value);
                break;
            case Event.GivenUp:
                stats.RoundGivenUp();
                break;
        }
        lock (Text)
        {
            stats.WriteText(Text.Clear());
            store.SetStringForKey(key, Text);
        }
        Remember(store, kind, stats);
    }

    private static void Remember(UserFileData store, RoundKind kind, RoundStatistics stats)
    {
        var slot = SlotOf(kind);
        var kept = LastWritten[slot].Key is { } known && known.IsOf(store) ? known : store.Keep(KeyOf(kind));
        LastWritten[slot] = (kept, kept.Version, stats);
    }
}
