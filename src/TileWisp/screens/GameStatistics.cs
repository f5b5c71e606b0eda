using System.Globalization;
using System.Numerics;
using GameFrameWork;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The player's statistics, one kind of round at a time (classic, daily, relaxed, chosen
/// by the three tabs): the chart of the last rounds' scores with the highest marked, and
/// the figures under it. Opened from the home screen, and from the pause screen's trophy
/// where the device has no leaderboard of its own.
/// </summary>
public class GameStatistics : GameScreen
{
    public const float CHART_HEIGHT = 330f;
    public const float BAR_GAP = 4f;
    public const float BAR_MIN_HEIGHT = 4f;
    public const float BEST_MARK_RISE = 32f;

    private static readonly (RoundKind Kind, string Button, string Caption, string TextKey)[] Tabs =
    [
        (RoundKind.Classic, "classicBt", "classicStr", "Stats_classic"),
        (RoundKind.Daily, "dailyBt", "dailyStr", "Stats_daily"),
        (RoundKind.Relaxed, "relaxedBt", "relaxedStr", "Stats_relaxed"),
    ];

    private static readonly (string Row, string TextKey)[] Rows =
    [
        ("played", "Stats_played"), ("finished", "Stats_finished"), ("best", "Stats_best"), ("mean", "Stats_mean"),
        ("lines", "Stats_lines"), ("biggest", "Stats_biggest"), ("streak", "Stats_streak"), ("longest", "Stats_streak_best"),
        ("time", "Stats_time"),
    ];

    // The board's own colours: the well behind the chart is the board's, the bars wear the blocks'.
    private static readonly Color BestColor = Color.FromBytes(245, 197, 66);

    private readonly List<Image> _bars = new(RoundStatistics.KEPT_SCORES);
    private Node? _barRoot;
    private float _chartWidth;
    private RoundKind _kind = RoundKind.Classic;
    private bool _shown;

    /// <summary>The kind whose figures show.</summary>
    public RoundKind Kind => _kind;

    /// <summary>The figure of a row ("played", "best", …) as the screen shows it.</summary>
    public string Figure(string row) => Part(row + "Num")?.GetComponent<Text>()?.Content ?? "";

    /// <summary>The bars of the chart, oldest first, and the one marked as the highest (−1 for none).</summary>
    public IReadOnlyList<Image> Bars => _bars;
    public int MarkedBar { get; private set; } = -1;

    /// <summary>Opens the screen on the figures of <paramref name="kind"/>.</summary>
    public static GameStatistics? Open(RoundKind kind)
    {
        var screen = UIManager.GetInstance().ShowUIForms(GameDef.UILAYER_GAMESTATISTICS, GameDef.UILAYER_PATH_HOME)?.GetComponent<GameStatistics>();
        screen?.ShowKind(kind);
        return screen;
    }

    protected override void FirstShown()
    {
        Wire("closeBt", CloseBt, main: true);
        foreach (var tab in Tabs)
        {
            var kind = tab.Kind;
            Wire(tab.Button, _ => TabFunc(kind));
            Caption(tab.Caption, tab.TextKey);
        }
        Caption("title", "Stats_title");
        Caption("chartStr", "Stats_chart");
        Caption("emptyStr", "Stats_none");
        foreach (var (row, key) in Rows) Caption(row + "Str", key);
        ScaleForFullScreen();
        BuildBars();
        PopIn("bg", 0.6f, 0f, unlocks: true);
        PopIn("closeBt", 0.5f, 0.2f);
        _shown = true;
        ShowKind(_kind);
    }

    /// <summary>The chart's fifty bars, made once: each tab only sizes and colours them.</summary>
    private void BuildBars()
    {
        _barRoot = Part("bars");
        var chart = Part("chart");
        if (_barRoot == null || chart == null) return;
        _chartWidth = chart.Size.X - 2 * BAR_GAP;
        var slot = _chartWidth / RoundStatistics.KEPT_SCORES;
        for (var i = 0; i < RoundStatistics.KEPT_SCORES; i++)
        {
            var bar = new Node("bar" + i, _barRoot);
            bar.Size = new Vector2(slot - BAR_GAP, BAR_MIN_HEIGHT);
            var image = bar.AddComponent<Image>();
            image.Touchable = false;
            bar.SetActive(false);
            _bars.Add(image);
        }
    }

    public void TabFunc(RoundKind kind)
    {
        PlayButtonSound();
        ShowKind(kind);
    }

    /// <summary>Fills the chart and the figures with those of <paramref name="kind"/>.</summary>
    public void ShowKind(RoundKind kind)
    {
        _kind = kind;
        if (!_shown) return;
        var stats = PlayerStatistics.Of(kind);
        var today = PlayerStatistics.Today;
        var best = kind == RoundKind.Classic ? Math.Max(stats.Best, UserFileData.GetInstance().GetIntForKey(GameDef.BEST_SCORE_I, 0)) : stats.Best;
        SetFigure("played", stats.Played);
        SetFigure("finished", stats.Finished);
        SetFigure("best", best);
        SetFigure("mean", (int)Math.Round(stats.MeanOfLast, MidpointRounding.AwayFromZero));
        SetFigure("lines", stats.LinesCleared);
        SetFigure("biggest", stats.BiggestClear);
        SetFigure("streak", stats.StreakOn(today));
        SetFigure("longest", stats.LongestStreak);
        SetText("time", Duration(stats.SecondsPlayed));
        foreach (var tab in Tabs) SetTabLook(tab.Button, tab.Kind == kind);
        DrawChart(stats.Scores);
    }

    private void DrawChart(List<int> scores)
    {
        MarkedBar = -1;
        var highest = 0;
        for (var i = 0; i < scores.Count; i++)
            if (MarkedBar < 0 || scores[i] > highest)
            {
                highest = scores[i];
                MarkedBar = i;
            }
        Part("emptyStr")?.SetActive(scores.Count == 0);
        var mark = Part("bestMark");
        mark?.SetActive(scores.Count > 0);

        var colors = GameDef.GetInstance().CellRGB;
        var slot = _chartWidth / RoundStatistics.KEPT_SCORES;
        for (var i = 0; i < _bars.Count; i++)
        {
            var bar = _bars[i];
            if (i >= scores.Count)
            {
                bar.Node.SetActive(false);
                continue;
            }
            var height = highest > 0 ? Math.Max(BAR_MIN_HEIGHT, CHART_HEIGHT * scores[i] / highest) : BAR_MIN_HEIGHT;
            var x = -_chartWidth / 2f + slot * (i + 0.5f);
            bar.Node.SetActive(true);
            bar.Node.Size = new Vector2(slot - BAR_GAP, height);
            bar.Node.LocalPosition = new Vector3(x, height / 2f, 0f);
            bar.Color = i == MarkedBar ? BestColor : BarColor(colors, i);
            if (i != MarkedBar || mark == null) continue;
            // The mark stays inside the chart's well however near an edge the bar is.
            var half = mark.Size.X / 2f;
            var markX = Math.Clamp(x, -_chartWidth / 2f + half, _chartWidth / 2f - half);
            mark.LocalPosition = new Vector3(markX, (_barRoot?.LocalPosition.Y ?? 0f) + height + BEST_MARK_RISE, 0f);
            if (mark.GetComponent<Text>() is { } label)
                label.Content = (GetText("Stats_best") ?? "") + " " + scores[i].ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The blocks' colours in turn, all but the gold one, which only the highest round wears.</summary>
    private static Color BarColor(Color[] colors, int i)
    {
        const int GOLD = (int)BlockItemColorType.Color_6 - 1;
        var k = i % (colors.Length - 1);
        return colors[k >= GOLD ? k + 1 : k];
    }

    private void SetTabLook(string button, bool chosen)
    {
        var image = Part(button)?.GetComponent<Image>();
        var sprite = ResourcesMgr.GetInstance().LoadResource<Sprite>(GameDef.BUNDLE_BLOCK_TEX, chosen ? "btn_wide_gold" : "btn_wide_blue", false, true, false);
        if (image != null && sprite != null) image.Sprite = sprite;
    }

    private void SetFigure(string row, int value) => SetText(row, value.ToString(CultureInfo.InvariantCulture));

    private void SetText(string row, string text)
    {
        if (Part(row + "Num")?.GetComponent<Text>() is { } label) label.Content = text;
    }

    /// <summary>Time played as hours, minutes and seconds: "0:04:35", "12:00:05".</summary>
    public static string Duration(int seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return ((int)t.TotalHours).ToString(CultureInfo.InvariantCulture) + ":" + t.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + t.Seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    public void CloseBt(Node go)
    {
        if (GateClosed) return;
        Close();
        PlayButtonSound();
    }

    public override void BackMsg()
    {
        Global.IfCanClick = true;
        Log.Write("BackMsg--------GameStatistics");
        Close();
    }
}
