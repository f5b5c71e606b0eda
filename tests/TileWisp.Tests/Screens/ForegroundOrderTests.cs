using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.Screens;

/// <summary>
/// The falling streaks lie over the screens that fill the window and under every dialog,
/// whatever order the screens were opened in: a dialog's buttons are never crossed by one.
/// </summary>
[Collection("Global")]
public sealed class ForegroundOrderTests : IDisposable
{
    private readonly ScreenStage _stage = new(withPresenter: true);
    private readonly List<DrawItem> _items = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>The sky and the foreground as start-up opens them, and a round under way with streaks falling.</summary>
    private GameFrontground StartRound()
    {
        ScreenStage.Forms.ShowUIForms(GameDef.UILAYER_GAMEBACKGROUND, GameDef.UILAYER_PATH_COMMON);
        var foreground = ScreenStage.Forms.ShowUIForms(GameDef.UILAYER_GAMEFRONTGROUND, GameDef.UILAYER_PATH_COMMON)!.GetComponent<GameFrontground>()!;
        Messenger.Broadcast(GameDef.MSG_GAME_FIRST_ENTER_PLAY);
        _stage.Host.RunFor(1f);
        Assert.Contains(foreground.mMetorList, s => s.ActiveInHierarchy);
        return foreground;
    }

    /// <summary>Where the graphics of <paramref name="root"/>'s tree fall in the drawing order: first and last place.</summary>
    private (int First, int Last) Places(Node root)
    {
        new DrawOrder().Collect(_stage.Host.World, _items);
        int first = -1, last = -1;
        for (var i = 0; i < _items.Count; i++)
        {
            if (!IsIn(_items[i].Graphic.Node, root)) continue;
            if (first < 0) first = i;
            last = i;
        }
        Assert.True(first >= 0, root.Name + " draws nothing");
        return (first, last);
    }

    private static bool IsIn(Node node, Node root)
    {
        for (Node? n = node; n != null; n = n.Parent)
            if (n == root) return true;
        return false;
    }

    private void AssertDrawnOver(Node lower, Node upper)
    {
        var below = Places(lower);
        var above = Places(upper);
        Assert.True(below.Last < above.First, $"{upper.Name} ({above.First}–{above.Last}) is not drawn over {lower.Name} ({below.First}–{below.Last})");
    }

    [Theory]
    [InlineData(GameDef.UILAYER_GAMEPAUSE)]
    [InlineData(GameDef.UILAYER_GAMESETTING)]
    [InlineData(GameDef.UILAYER_GAMEQUIT)]
    [InlineData(GameDef.UILAYER_GAMEOVER)]
    [InlineData(GameDef.UILAYER_GAMENEWBEST)]
    [InlineData(GameDef.UILAYER_GAMENOTIFY)]
    [InlineData(GameDef.UILAYER_GAMERESUME)]
    [InlineData(GameDef.UILAYER_ADBREAK)]
    [InlineData(GameDef.UILAYER_GAMEGDPR)]
    public void A_dialog_over_the_board_is_drawn_over_the_streaks_and_the_streaks_over_the_board(string dialog)
    {
        var foreground = StartRound();
        var board = _stage.Board!.Node;
        var shown = ScreenStage.Forms.ShowUIForms(dialog, GameDef.UILAYER_PATH_HOME)!;
        _stage.Host.RunFor(1f);

        AssertDrawnOver(board, foreground.Node);
        AssertDrawnOver(foreground.Node, shown);
    }

    [Fact]
    public void A_whole_window_screen_opened_after_the_dialogs_still_goes_in_under_the_streaks()
    {
        var foreground = StartRound();
        var pause = ScreenStage.Forms.ShowUIForms(GameDef.UILAYER_GAMEPAUSE, GameDef.UILAYER_PATH_HOME)!;
        // Home comes as a new copy while the pause screen is still up; the sky was there first.
        var home = ScreenStage.Forms.ShowUIForms(GameDef.UILAYER_GAMEHOME, GameDef.UILAYER_PATH_HOME)!;
        _stage.Host.RunFor(1f);

        AssertDrawnOver(Node.FindNamed(GameDef.UILAYER_GAMEBACKGROUND)!, _stage.Board!.Node);
        AssertDrawnOver(home, foreground.Node);
        AssertDrawnOver(foreground.Node, pause);
    }
}
