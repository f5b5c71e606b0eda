using System.Diagnostics;
using GameFrameWork;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// Plays whole rounds with the greedy player on a headless game, one after another as a
/// player would (game over, the result screen, replay), and checks the rules that must
/// hold between moves. The same seed gives the same rounds.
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
    private int _baselineNodes = -1;

    /// <param name="level">1, 2 or 3 plays every round on that level; 0 lets the game choose.</param>
    public Simulation(HeadlessGame game, int level, int seed)
    {
        _game = game;
        _game.Presenter.ForcedLevel = level;
        GameRandom.Seed(seed);
        _game.Enter();
        _game.Host.Step(STEP);
    }

    public GamePresenter Presenter => _game.Presenter;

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
        report.Deals = Presenter.DealCount;
        report.LargeDeals = Presenter.LargeDealCount;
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
            if (PreviewLeft()) report.PreviewLeftovers++;
            if (Presenter.DealCount != deals && !TrayFits()) report.UnfitTrays++;
        }
        report.Scores.Add(Presenter.CurScore);
        report.Levels.Add(level);
        report.Moves.Add(moves);

        host.RunFor(AFTER_GAME_OVER, STEP);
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

    private bool PreviewLeft()
    {
        var model = _game.Model;
        for (var i = 0; i < GameDef.MapW * GameDef.MapH; i++)
            if (model.Cell(i).CurMapCellType is MapCellState.TIP_FILL or MapCellState.TIP_CLEAR) return true;
        return false;
    }

    private bool TrayFits()
    {
        var waiting = false;
        foreach (var item in _game.View.AllRandItem)
        {
            if (item == null || !item.IsAlive) continue;
            waiting = true;
            if (Presenter.CheckItemCanFill(item.BlockItemModelData)) return true;
        }
        return !waiting;
    }

    /// <summary>Nodes under the board screen, without the tray's pieces, whose shapes differ from tray to tray.</summary>
    private int BoardScreenNodes()
    {
        var total = HeadlessGame.CountNodes(_game.View.Node);
        foreach (var item in _game.View.AllRandItem)
            if (item != null && item.IsAlive) total -= HeadlessGame.CountNodes(item.Node);
        return total;
    }
}
