using System.Security.Cryptography;
using System.Text;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.UserDataChild;

/// <summary>
/// The whole game, headless, on the folder it is given: the greedy player plays round after
/// round until the child is killed. After every round it prints "finished F H": the rounds
/// finished so far and a digest of the last record saved in that round, so the test can
/// tell whether a round it finds saved on the disk had already been counted.
/// </summary>
public static class RoundPlayer
{
    private const float STEP = 0.125f;

    internal static int Run(string folder)
    {
        Log.Sink = null;
        using var game = new HeadlessGame(dataFolder: folder).Enter();
        var player = new GreedyPlayer();
        var store = UserFileData.GetInstance();
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        while (true)
        {
            var record = store.GetStringForKey(GameDef.GAMEPLAY_DATA_S, "");
            if (!player.PlayMove(game.Presenter)) game.Presenter.GameOver();
            game.Host.Step(STEP);
            if (game.Presenter.IsInvoking(nameof(GamePresenter.GameOver))) game.Host.RunFor(2f, STEP);
            if (game.Presenter.IsRoundRunning) continue;
            var finished = PlayerStatistics.Of(RoundKind.Classic).Finished;
            Console.Out.WriteLine($"finished {finished} {Digest(record)}");
            Console.Out.Flush();
            game.Host.RunFor(2f, STEP);
            Messenger.Broadcast(GameDef.MSG_GAME_REPLAY);
            game.Host.Step(STEP);
        }
    }

    public static string Digest(string record) => Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(record)));
}
