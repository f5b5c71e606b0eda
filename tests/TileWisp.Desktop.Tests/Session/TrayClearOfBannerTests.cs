using System.Numerics;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Desktop.Tests;

/// <summary>The tray, with its tallest pieces in it, stays clear of the banner's strip at every window shape, and the board keeps its whole width.</summary>
[Collection("Game")]
public sealed class TrayClearOfBannerTests
{
    /// <summary>The upright five-line, the tallest piece a tray can hold, in every slot.</summary>
    private const int TALLEST_PIECE = 1010;

    [Theory]
    [MemberData(nameof(BannerFit.Windows), MemberType = typeof(BannerFit))]
    public void The_tray_and_its_pieces_end_above_the_banner_and_the_board_fits_the_width(int width, int height)
    {
        var surface = BannerFit.Surface(width, height);
        using var game = new HeadlessRun(surface.X, surface.Y, tutorialDone: true).RunThroughLoading();
        UIManager.GetInstance().CloseUIForms(GameDef.UILAYER_GAMEPAUSE);
        game.Presenter.PutTray(TALLEST_PIECE, TALLEST_PIECE, TALLEST_PIECE);
        game.Host.RunFor(2f); // the tray has risen and its pieces popped in

        var tray = Node.FindNamed("gamerandroot")!;
        var lowest = float.MaxValue;
        var images = new List<Image>();
        tray.GetComponentsInChildren(images);
        foreach (var image in images)
            if (image.Node.ActiveInHierarchy && image.Node.Size != Vector2.Zero) lowest = MathF.Min(lowest, BannerFit.Rect(image.Node).Min.Y);
        var bannerTop = -CanvasSpace.HEIGHT / 2f + SceneAdverts.BANNER_HEIGHT;
        Assert.True(lowest >= bannerTop, $"{width} × {height}: the tray reaches down to {lowest:0.0}, into the banner (top {bannerTop})");

        var board = BannerFit.Rect(Node.FindNamed("bgitemroot")!);
        var halfWidth = CanvasSpace.Width(surface) / 2f;
        Assert.True(board.Min.X >= -halfWidth - 0.5f && board.Max.X <= halfWidth + 0.5f, $"{width} × {height}: the board ({board.Min.X:0}–{board.Max.X:0}) is cut at ±{halfWidth:0}");
        var trayPanel = BannerFit.Rect(tray.Find("bg")!);
        Assert.True(trayPanel.Max.Y < board.Min.Y, $"{width} × {height}: the tray ({trayPanel.Max.Y:0}) runs up into the board ({board.Min.Y:0})");
    }
}
