using System.Globalization;

namespace GameProject;

/// <summary>
/// Today's deal: the dealer's generator seeded from the local date alone, so every player
/// gets the same trays on the same day, offline, for the same moves. Played on the normal
/// level; each day keeps its own best.
/// </summary>
public static class DailyDeal
{
    /// <summary>The home screen's "Daily" asks the round controller for today's deal.</summary>
    public const string MSG_PLAY_DAILY = "MSG_GAME_DAILY";

    public const string DATE_FORMAT = "yyyy-MM-dd";
    public const int LEVEL = 2;

    /// <summary>The bests of the last days, "yyyyMMdd*best" joined by ",", newest last.</summary>
    public const string BESTS_KEY = "tilewisp.daily.bests";

    private const int DAYS_KEPT = 31;

    public static DateOnly Today => DateOnly.FromDateTime(GameGlobalData.LocalNow());

    /// <summary>The date as one number, yyyyMMdd: the seed of its deal and its name in saved records.</summary>
    public static int Number(DateOnly date) => date.Year * 10000 + date.Month * 100 + date.Day;

    public static bool TryDate(int number, out DateOnly date)
    {
        date = default;
        if (number <= 0) return false;
        return DateOnly.TryParseExact(number.ToString(CultureInfo.InvariantCulture), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out date);
    }

    public static void SeedFor(RandomSource random, DateOnly date) => random.Seed(Number(date));

    public static string Show(DateOnly date) => date.ToString(DATE_FORMAT, CultureInfo.InvariantCulture);

    public static int BestOf(DateOnly date)
    {
        var day = Number(date);
        foreach (var (d, best) in Bests())
            if (d == day) return best;
        return 0;
    }

    /// <summary>Keeps <paramref name="score"/> as the day's best when it beats it; only the last days are kept.</summary>
    public static void OfferBest(DateOnly date, int score)
    {
        if (score <= BestOf(date)) return;
        var day = Number(date);
        var bests = Bests();
        bests.RemoveAll(b => b.Day == day);
        bests.Add((day, score));
        bests.Sort((a, b) => a.Day.CompareTo(b.Day));
        if (bests.Count > DAYS_KEPT) bests.RemoveRange(0, bests.Count - DAYS_KEPT);
        UserFileData.GetInstance().SetStringForKey(BESTS_KEY, string.Join(",", bests.Select(b => b.Day.ToString(CultureInfo.InvariantCulture) + "*" + b.Best.ToString(CultureInfo.InvariantCulture))));
    }

    private static List<(int Day, int Best)> Bests()
    {
        var list = new List<(int, int)>();
        foreach (var entry in UserFileData.GetInstance().GetStringForKey(BESTS_KEY, "").Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = entry.Split('*');
            if (f.Length == 2 && int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out var day)
                && int.TryParse(f[1], NumberStyles.None, CultureInfo.InvariantCulture, out var best))
                list.Add((day, best));
        }
        return list;
    }
}
