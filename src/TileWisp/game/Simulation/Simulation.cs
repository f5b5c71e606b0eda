using System.Diagnostics;
using GameFrameWork;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// Plays whole rounds with the greedy player on a headless game, one after another as a
/// player would (game over, the result screen, replay), and checks the rules that must
/// hold between moves. Every round starts from its own seed and the same local time, so a
/// round is the same whether it is played after all the rounds before it or, on another
/// worker, after only the first: the same seed gives the same rounds however they are shared out.
/// </summary>
internal sealed class Simulation
{
    /// <summary>One frame covers the 0.1 s a laid piece takes to settle, so every move costs one frame.</summary>
    internal const float STEP = 0.125f;

    /// <summary>Time after a game over before the replay: the result screen opens and every clear effect has ended.</summary>
    private const float AFTER_GAME_OVER = 2f;

    private const int MAX_MOVES_PER_ROUND = 20_000;

    private readonly HeadlessGame _game;
    private readonly GreedyPlayer _player = new();
    private readonly int _seed;
    private readonly DateTime _roundStartTime;
    private int _baselineNodes = -1;

    /// <summary>The dealer's counts when the round in play began, before its first tray.</summary>
    private (int Deals, int Large) _dealsAtStart;

    /// <param name="level">1, 2 or 3 plays every round on that level; 0 lets the game choose.</param>
    public Simulation(HeadlessGame game, int level, int seed)
    {
        _game = game;
        _seed = seed;
        _roundStartTime = game.Platform.LocalNow;
        _game.Presenter.ForcedLevel = level;
        OutOfSight.On = true;
        StartRoundClock(0);
        _dealsAtStart = (Presenter.DealCount, Presenter.LargeDealCount);
        _game.Enter();
        _game.Host.Step(STEP);
    }

    public GamePresenter Presenter => _game.Presenter;

    /// <summary>Hears of every move once its frame has run (a test reads what the move left behind).</summary>
    internal Action? Moved { get; set; }

    /// <summary>The number of the round in play, counted from 0.</summary>
    public int Round { get; private set; }

    /// <summary>The seed of round <paramref name="round"/>: the run's seed and the round's number, mixed.</summary>
    internal static int RoundSeed(int seed, int round)
    {
        var z = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)round * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 31)) * 0x94D049BB133111EBUL;
        return (int)(z ^ (z >> 29));
    }

    /// <summary>
    /// Every round begins at the same local time with the generator at the round's own seed
    /// (the dealer stirs the clock into its draws), so nothing of the rounds before it leaks in.
    /// </summary>
    private void StartRoundClock(int round)
    {
        var platform = _game.Platform;
        var elapsed = platform.LocalNow - platform.LocalTimeAtStart;
        platform.LocalTimeAtStart = _roundStartTime - elapsed;
        GameRandom.Seed(RoundSeed(_seed, round));
    }

    /// <summary>
    /// Moves on to round <paramref name="round"/> without playing the ones between: only their
    /// level choices are made (each round's level depends on the levels before it), and the
    /// round just dealt is dealt again as that round. A worker that played round 0 goes on
    /// from any later round as if it had played them all.
    /// </summary>
    public void SkipTo(int round)
    {
        if (round <= Round) return;
        for (var r = Round + 1; r < round; r++)
        {
            GameRandom.Seed(RoundSeed(_seed, r));
            Presenter.ChooseLevelWithoutPlaying();
        }
        Round = round;
        StartRoundClock(round);
        _dealsAtStart = (Presenter.DealCount, Presenter.LargeDealCount);
        Messenger.Broadcast(GameDef.MSG_GAME_REPLAY);
        _game.Host.Step(STEP);
    }

    /// <summary>Plays <paramref name="games"/> rounds; <paramref name="progress"/> hears the count after each.</summary>
    public SimulationReport Run(int games, Action<int>? progress = null)
    {
        var report = new SimulationReport();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < games; i++)
        {
            PlayRound(report);
            progress?.Invoke(i + 1);
        }
        report.Elapsed = clock.Elapsed;
        return report;
    }

    /// <summary>Plays the running round to its end and starts the next one.</summary>
    public void PlayRound(SimulationReport report)
    {
        var host = _game.Host;
        CheckRoundStart(report);
        var level = Presenter.RoundLevel;
        var moves = 0;
        while (Presenter.IsRoundRunning)
        {
            if (Presenter.IsInvoking(nameof(GamePresenter.GameOver)))
            {
                // A new best was shown: the game over follows a moment later.
                host.RunFor(2f, STEP);
                continue;
            }
            if (moves >= MAX_MOVES_PER_ROUND || !_player.PlayMove(Presenter))
            {
                if (moves >= MAX_MOVES_PER_ROUND) report.EndlessRounds++;
                else report.UnfitTrays++;
                Presenter.GameOver();
                break;
            }
            moves++;
            var deals = Presenter.DealCount;
            host.Step(STEP);
            Moved?.Invoke();
            if (PreviewLeft()) report.PreviewLeftovers++;
            if (Presenter.DealCount != deals && !TrayFits()) report.UnfitTrays++;
        }
        report.Scores.Add(Presenter.CurScore);
        report.Levels.Add(level);
        report.Moves.Add(moves);

        host.RunFor(AFTER_GAME_OVER, STEP);
        report.Deals += Presenter.DealCount - _dealsAtStart.Deals;
        report.LargeDeals += Presenter.LargeDealCount - _dealsAtStart.Large;
        Round++;
        StartRoundClock(Round);
        _dealsAtStart = (Presenter.DealCount, Presenter.LargeDealCount);
        Messenger.Broadcast(GameDef.MSG_GAME_REPLAY);
        host.Step(STEP);
    }

    private void CheckRoundStart(SimulationReport report)
    {
        if (!TrayFits()) report.UnfitTrays++;
        var nodes = BoardScreenNodes();
        if (_baselineNodes < 0) _baselineNodes = nodes;
        else if (nodes != _baselineNodes) report.NodeLeaks++;
    }

    private bool PreviewLeft() => _game.Model.PreviewBits != 0;

    private bool TrayFits()
    {
        var waiting = false;
        foreach (var item in _game.View.AllRandItem)
        {
            if (item == null || !item.IsDealt) continue;
            waiting = true;
            if (Presenter.CheckItemCanFill(item.BlockItemModelData)) return true;
        }
        return !waiting;
    }

    /// <summary>Nodes under the board screen, without the tray's pieces, whose shapes differ from tray to tray.</summary>
    private int BoardScreenNodes()
    {
        var total = HeadlessGame.CountBoardScreenNodes(_game.View);
        foreach (var item in _game.View.AllRandItem)
            if (item != null && item.IsDealt) total -= HeadlessGame.CountNodes(item.Node);
        return total;
    }
}
