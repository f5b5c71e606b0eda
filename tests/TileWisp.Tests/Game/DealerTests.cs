/*
 * Deals many trays on a game table and checks which kinds, sizes and colours come out. StartRound
 * fixes the level and score, and Deal empties the tray and has the presenter fill it; some tests
 * call the presenter's draws directly instead. Since the draws are random, most tests look at a
 * few hundred deals and check either a rule each must keep or a wide range for the total.
 */
using GameProject;

namespace TileWisp.Tests.Game;

/// <summary>The dealer: which kinds come, how often alike, how large, in which colours, and that one always fits.</summary>
[Collection("Global")]
public sealed class DealerTests : IDisposable
{
    private const int DEALS = 300;
    private readonly GameTable _t = new();

    public void Dispose() => _t.Dispose();

    private GamePresenter P => _t.Presenter;

    /// <summary>
    /// The level must be set before Replay, which starts the round with it and deals a first tray.
    /// The score is set afterwards, so that first tray does not depend on it.
    /// </summary>
    private void StartRound(int level, int score)
    {
        P.ForcedLevel = level;
        P.Replay();
        _t.Model.CurScore = score;
    }

    private int[] Deal()
    {
        _t.Tray(0, 0, 0);
        P.RandAllItem();
        return _t.View.AllRandItem.Select(p => p?.ItemID ?? 0).ToArray();
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 499)]
    [InlineData(2, 800)]
    [InlineData(3, 0)]
    [InlineData(3, 2500)]
    public void Only_kinds_the_score_has_unlocked_on_the_round_level_are_dealt(int level, int score)
    {
        StartRound(level, score);
        // A round can switch the shared table to another level, so the round's own level is chosen
        // again before the open kinds are read.
        GameDef.GetInstance().ChangeGamePlayLevel(level);
        var open = GameDef.GetInstance().AllItemTypeID.Where(e => e.Value.scoreshow <= score).Select(e => e.Key).ToHashSet();
        var seen = new HashSet<int>();
        for (var i = 0; i < DEALS; i++) seen.UnionWith(Deal());
        // The first argument is the larger set: each kind seen must be open. The count below is
        // rounded down, so with 11 open kinds at least 33 / 4 = 8 must appear.
        Assert.Subset(open, seen);
        // Most of what may come does come.
        Assert.True(seen.Count >= open.Count * 3 / 4, $"{seen.Count} of {open.Count} kinds seen");
    }

    [Fact]
    public void Kinds_unlock_at_their_scores()
    {
        StartRound(1, 0);
        var at0 = Enumerable.Range(0, DEALS).SelectMany(_ => Deal()).ToHashSet();
        Assert.DoesNotContain(1002, at0);
        _t.Model.CurScore = 500;
        var at500 = Enumerable.Range(0, DEALS).SelectMany(_ => Deal()).ToHashSet();
        Assert.Contains(1002, at500);
        Assert.Contains(6002, at500);
    }

    [Fact]
    public void A_normal_deal_never_holds_three_of_a_kind()
    {
        StartRound(1, 0);
        for (var i = 0; i < DEALS; i++)
        {
            // Two alike are allowed; only a tray of three equal kinds fails.
            var ids = Deal();
            Assert.False(ids[0] == ids[1] && ids[1] == ids[2], string.Join(",", ids));
        }
    }

    [Fact]
    public void A_large_piece_deal_is_three_different_kinds_at_least_eight_cells_wide_or_high()
    {
        StartRound(3, 3000);
        Deal();
        for (var i = 0; i < DEALS; i++)
        {
            P.RandItemMaxSize(out var ids);
            Assert.Equal(3, ids.Distinct().Count());
            Assert.True(P.CheckRandItemMaxSize(ids) >= 8, string.Join(",", ids));
        }
        Assert.Equal(10, P.CheckRandItemMaxSize([1005, 1004, 1001]));
        // No deal had to be forced at the attempt limit.
        Assert.DoesNotContain(_t.Sdk, line => line.Contains("RandItem_error"));
    }

    [Fact]
    public void Large_piece_deals_come_only_past_the_level_s_score()
    {
        StartRound(1, 999);
        // The counter runs on, so its value before the deals is subtracted. At 999 it must not
        // move; from 1000 on, 30 to 90 of the 300 deals should be large.
        var before = P.LargeDealCount;
        for (var i = 0; i < DEALS; i++) Deal();
        Assert.Equal(before, P.LargeDealCount);
        _t.Model.CurScore = 1000;
        for (var i = 0; i < DEALS; i++) Deal();
        Assert.InRange(P.LargeDealCount - before, DEALS / 10, DEALS * 3 / 10);
    }

    [Fact]
    public void A_normal_round_past_two_thousand_makes_the_next_rounds_hard_but_keeps_its_own_kinds()
    {
        StartRound(2, 2000);
        // Read before the deal, because that deal at score 2000 is what changes the shared table.
        // The round's own weight must be the same afterwards.
        var ownWeight = P.RoundCatalogue[1001].weight;
        Deal();
        Assert.Equal(15, GameDef.GetInstance().AllItemTypeID[1001].weight);
        Assert.Equal(ownWeight, P.RoundCatalogue[1001].weight);
    }

    [Fact]
    public void A_dealt_tray_always_has_a_piece_that_fits_even_on_a_crowded_board()
    {
        StartRound(1, 5000);
        // The holes run diagonally and no two share a side, so a piece with two cells side by side
        // fits nowhere. Each tray must therefore hold 1001 or 1006.
        _t.Board(".###.###", "#.###.##", "##.###.#", "###.###.", ".###.###", "#.###.##", "##.###.#", "###.###.");
        for (var i = 0; i < DEALS; i++)
        {
            var ids = Deal();
            Assert.Contains(ids, id => id is 1001 or 1006);
        }
    }

    [Fact]
    public void Draws_within_one_frame_do_not_go_round_in_a_circle()
    {
        // The clock does not move between these draws; the stirred generator must still give fresh trays.
        StartRound(3, 5000);
        Deal();
        var trays = new HashSet<(int, int, int)>();
        for (var i = 0; i < 2000; i++)
        {
            P.RandItem(out var ids);
            trays.Add((ids[0], ids[1], ids[2]));
        }
        Assert.True(trays.Count > 1000, $"{trays.Count} different trays");
    }

    [Fact]
    public void The_draw_walks_the_running_weights()
    {
        StartRound(1, 0);
        Deal();
        // The running sums include their upper end: 1001 has weight 15 and takes 0 to 15, and 16
        // falls to 1003 because 1002 is still locked at score 0. The last value, 155, is the
        // weight of all kinds open then on level 1.
        Assert.Equal(1001, P.KindAt(0));
        Assert.Equal(1001, P.KindAt(15));
        Assert.Equal(1003, P.KindAt(16));
        Assert.Equal(5004, P.KindAt(155));
    }

    [Fact]
    public void Random_colours_are_given_once_per_round_in_the_round_s_order()
    {
        StartRound(3, 0);
        var order = P.RoundColorOrder.ToArray();
        Assert.Equal(7, order.Distinct().Count());
        Assert.All(order, c => Assert.InRange((int)c, 1, 7));

        var given = new Dictionary<int, BlockItemColorType>();
        var firsts = new List<BlockItemColorType>();
        // Level 3 has 17 kinds open at score 0, so no more than 17 can be given a colour. The
        // first pass reads the tray the round opened with, as skipping it would lose the first
        // colours.
        for (var i = 0; i < DEALS && given.Count < 17; i++)
        {
            if (i > 0) Deal();
            foreach (var piece in _t.View.AllRandItem)
            {
                var id = piece!.ItemID;
                var color = piece.BlockItemModelData.CurColorType;
                if (GameDef.GetInstance().AllItemTypeID[id].colorType != BlockItemColorType.Color_rand)
                {
                    Assert.Equal(GameDef.GetInstance().AllItemTypeID[id].colorType, color);
                    continue;
                }
                // A kind seen before must keep its colour; only a new one takes the next in the
                // order.
                if (given.TryGetValue(id, out var earlier)) Assert.Equal(earlier, color);
                else
                {
                    given[id] = color;
                    firsts.Add(color);
                }
            }
        }
        // More than seven firsts are needed to see the order wrap: the eighth new kind takes
        // order[0] again.
        Assert.True(firsts.Count > 7);
        for (var i = 0; i < firsts.Count; i++) Assert.Equal(order[i % 7], firsts[i]);

        // A new round starts the colours afresh.
        StartRound(3, 0);
        // The new round has already dealt a tray, so its kinds are left out; the others must still
        // be marked as not yet shown.
        var dealt = _t.View.AllRandItem.Select(p => p!.ItemID).ToHashSet();
        Assert.All(P.RoundCatalogue.Where(e => !dealt.Contains(e.Key)), e => Assert.True(e.Value.isFirtShow));
    }
}
