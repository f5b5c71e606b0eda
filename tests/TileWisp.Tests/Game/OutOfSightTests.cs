using System.Globalization;
using System.Text;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.Game;

/// <summary>Rounds nobody watches skip the animations of a move, and must end every move looking as a watched one does once its animations are over.</summary>
[Collection("Global")]
public sealed class OutOfSightTests
{
    /// <summary>Longer than any animation or effect of a move (the praise lasts longest).</summary>
    private const float SETTLED = 3f;

    [Fact]
    public void A_move_nobody_watches_ends_where_a_watched_move_ends_once_its_animations_are_over()
    {
        var watched = PlayAndLook(outOfSight: false);
        var unwatched = PlayAndLook(outOfSight: true);
        Assert.True(watched.Count > 20, "the round was too short to show much");
        Assert.Equal(watched, unwatched);
    }

    [Fact]
    public void A_round_nobody_watches_begins_where_a_watched_round_stands_once_the_board_has_popped_in()
    {
        var (watched, _) = EnterAndLook(outOfSight: false, SETTLED);
        // One short frame: a watched board would still be popping in.
        var (unwatched, tweening) = EnterAndLook(outOfSight: true, 0.125f);
        Assert.Contains(" tile ", watched, StringComparison.Ordinal);
        Assert.Equal(watched, unwatched);
        Assert.Equal(0, tweening);
    }

    /// <summary>The board's tiles, the score panel and the tray after a round's entry and <paramref name="seconds"/>, and how many of them still tween.</summary>
    private static (string Look, int Tweening) EnterAndLook(bool outOfSight, float seconds)
    {
        var sink = Log.Sink;
        Log.Sink = null;
        try
        {
            using var game = new HeadlessGame();
            foreach (var bundle in GameLoading.Bundles) ABManagerDepend.GetInstance().LoadAssetBundle(bundle, true, false);
            OutOfSight.On = outOfSight;
            GameRandom.Seed(11);
            game.Enter();
            game.Host.RunFor(seconds, 0.125f);
            var view = game.View;
            var tweens = game.Host.World.Tweens;
            var parts = new List<Node>();
            if (view.bgRoot != null) parts.AddRange(view.bgRoot.Children);
            if (view.topRoot?.Find("root") is { } panel) parts.Add(panel);
            parts.Add(view.RandRootNode);
            var text = new StringBuilder();
            foreach (var part in parts) text.Append(CultureInfo.InvariantCulture, $" {(part.Parent == view.bgRoot ? "tile" : part.Name)} {part.LocalPosition}{part.LocalScale}");
            return (text.ToString(), parts.Count(tweens.IsTweening));
        }
        finally
        {
            Log.Sink = sink;
        }
    }

    /// <summary>A fixed round played by the greedy player, and what the board screen shows after every move.</summary>
    private static List<string> PlayAndLook(bool outOfSight)
    {
        var sink = Log.Sink;
        Log.Sink = null;
        try
        {
            using var game = new HeadlessGame();
            // The board's and the tray's own layouts, their squares, shades and bursts among them.
            foreach (var bundle in GameLoading.Bundles) ABManagerDepend.GetInstance().LoadAssetBundle(bundle, true, false);
            GameRandom.Seed(11);
            game.Enter();
            game.Host.RunFor(SETTLED, 0.125f);
            OutOfSight.On = outOfSight;
            var player = new GreedyPlayer();
            var looks = new List<string>();
            while (game.Presenter.IsRoundRunning && looks.Count < 60 && player.PlayMove(game.Presenter))
            {
                game.Host.RunFor(SETTLED, 0.125f);
                looks.Add(Look(game));
            }
            return looks;
        }
        finally
        {
            Log.Sink = sink;
        }
    }

    private static string Look(HeadlessGame game)
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        var view = game.View;
        text.Append(c, $"score {view.CurScoreNum}/{view.CurScoreNumTag} best {view.CurBestScoreNum}/{view.CurBestScoreNumTag}; nodes {HeadlessGame.CountBoardScreenNodes(view)}; board");
        foreach (var row in game.Model.MapData)
            foreach (var cell in row)
                Cell(text, cell.MapCellView!);
        text.Append("; tray");
        foreach (var piece in view.AllRandItem)
        {
            if (piece is not { IsAlive: true }) continue;
            text.Append(c, $" [{piece.ItemID} at {piece.Node.LocalPosition} root {piece.RootView!.LocalScale}");
            var shape = piece.BlockItemModelData;
            for (var r = 0; r < shape.CellH; r++)
                for (var col = 0; col < shape.CellW; col++)
                    if (piece.ItemView!.Cell(r, col) is { } cell) Cell(text, cell);
            text.Append(']');
        }
        return text.ToString();
    }

    private static void Cell(StringBuilder text, BlockItemCellView cell)
    {
        text.Append(CultureInfo.InvariantCulture, $" {cell.Node.LocalPosition}{cell.Node.LocalScale}");
        if (cell.ShowImage is { } image) text.Append(CultureInfo.InvariantCulture, $"{(image.Enabled ? image.Sprite?.Name : "-")}{image.Color}");
        if (cell.OverImage is { } over) text.Append(CultureInfo.InvariantCulture, $"{over.Enabled}{over.Color}");
    }
}
