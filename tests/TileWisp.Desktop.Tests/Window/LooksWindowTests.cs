using System.Numerics;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Desktop.Tests;

/// <summary>
/// How the game looks where it used to show rough edges, in one game of a new player (the
/// tutorial's board, so no screen asks for an advert): the settings, quit and pause screens
/// while the streaks fall (no streak across a dialog), and the banner at three window shapes
/// (its badge and text whole, the tray clear of it). The screenshots (artifacts/looks-*.png)
/// are for people to look at as well.
/// </summary>
[Collection(DisplayLane.LANE_2)]
public sealed class LooksWindowTests(DisplayLane lane) : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tw-looks-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static readonly (int R, int G, int B) BannerCream = (0xF4, 0xF1, 0xE8);
    private static readonly (int R, int G, int B) BadgeGold = (0xE0, 0xA5, 0x26);
    private static bool Green((int R, int G, int B) c) => c.G > 140 && c.R < 110 && c.B < 150;
    private static bool Gold((int R, int G, int B) c) => c.R > 170 && c.G > 120 && c.B < 100;

    /// <summary>
    /// A dialog opened over the board: the face of one of its buttons that shows once it has
    /// popped in, and a plain band of its panel (canvas units, 9:16) where nothing is drawn
    /// but the panel, so anything bright there is a streak.
    /// </summary>
    private sealed record Dialog(string Form, Vector2 Face, Func<(int R, int G, int B), bool> FaceColour, Vector2 BandMin, Vector2 BandMax)
    {
        public bool Up(Screenshot shot, CanvasViewport viewport) => FaceColour(Picture.Of(shot).At(viewport, Face));
    }

    private static readonly Dialog[] Dialogs =
    [
        // The settings' rate button, and the foot of the panel below its switch rows (and below a fourth row's room).
        new(GameDef.UILAYER_GAMESETTING, new(-248f, 325f), Gold, new(-380f, -590f), new(330f, -550f)),
        new(GameDef.UILAYER_GAMEQUIT, new(-248f, -85f), Green, new(-380f, 45f), new(380f, 110f)),
        new(GameDef.UILAYER_GAMEPAUSE, new(-248f, 275f), Green, new(-380f, 405f), new(380f, 445f)),
    ];

    [LaneFact]
    public void Streaks_stay_under_the_dialogs_and_the_banner_fits_every_window_without_covering_the_tray()
    {
        using var game = DesktopProcess.StartBare(
            [ScreenConsole.FLAG, "--data-dir", _folder, "--size", "540x960", "--seconds", "90"],
            lane.Environment(new Dictionary<string, string?> { [DeviceSettings.REGION_VARIABLE] = "other", [DeviceSettings.ADVERTS_VARIABLE] = "on" }));
        var window = StartUpWindowTests.Open(game);
        // Loading has ended when the consent flow starts; the board then drops in.
        game.WaitForLogLine(l => l.StartsWith("CallGDPR+++++", StringComparison.Ordinal), 20);

        var settled = window.ShootWhen("looks-board.png", s => Picture.Of(s).BoardSettled(Viewport(540, 960)), 15);
        Assert.True(Picture.Of(settled).BoardSettled(Viewport(540, 960)), $"{settled.Path}: the tutorial's board did not settle");
        CheckBanner(window, 540, 960);

        foreach (var dialog in Dialogs)
        {
            game.Send("show " + dialog.Form);
            game.WaitForLine(l => l == "console: showing " + dialog.Form);
            var name = dialog.Form.ToLowerInvariant();
            // The first picture comes while the screen still pops in (the pause screen's links grow with its panel).
            window.Shoot($"looks-{name}-popping.png");
            var viewport = Viewport(540, 960);
            var up = window.ShootWhen($"looks-{name}.png", s => dialog.Up(s, viewport), 10);
            Assert.True(dialog.Up(up, viewport), $"{up.Path}: {dialog.Form} did not come up");
            // Three looks a moment apart: the shower is falling all the while, and never across the panel.
            for (var look = 0; look < 3; look++)
            {
                var shot = look == 0 ? up : window.Shoot($"looks-{name}-{look}.png");
                var brightest = Picture.Of(shot).Brightest(viewport, dialog.BandMin, dialog.BandMax);
                Assert.True(brightest < 130, $"{shot.Path}: something bright ({brightest}) crosses the {dialog.Form} panel: a streak over the dialog");
            }
            if (dialog.Form == GameDef.UILAYER_GAMEPAUSE) break;
            window.Focus();
            window.Key("Escape");
            var gone = window.ShootWhen($"looks-{name}-closed.png", s => !dialog.Up(s, viewport), 10);
            Assert.False(dialog.Up(gone, viewport), $"{gone.Path}: {dialog.Form} did not close");
            if (dialog.Form == GameDef.UILAYER_GAMEQUIT)
            {
                CheckBanner(window, 450, 945);
                CheckBanner(window, 400, 1000);
                window.Resize(540, 960);
                window.ShootWhen("looks-back-to-9x16.png", s => s.Size == (540, 960) && Picture.Of(s).BannerLaid(Viewport(540, 960)), 10);
            }
        }
    }

    private static CanvasViewport Viewport(int width, int height)
    {
        var viewport = new CanvasViewport();
        viewport.Update(width, height);
        return viewport;
    }

    /// <summary>
    /// The banner in a window of this size: cream from the canvas's left edge to its badge, the
    /// whole badge, air between badge and text, its text in place, cream again before the right
    /// edge; and its top edge where the game keeps the strip free, the tray above it.
    /// </summary>
    private static void CheckBanner(GameWindow window, int width, int height)
    {
        if (window.Size() != (width, height))
        {
            // From the screen's corner, so the tallest window fits on it whole.
            window.Move(0, 0);
            window.Resize(width, height);
        }
        var viewport = Viewport(width, height);
        var shot = window.ShootWhen($"looks-banner-{width}x{height}.png",
            s => s.Size == (width, height) && Picture.Of(s) is var p && p.BannerLaid(viewport) && p.BoardShown(viewport), 10);
        var picture = Picture.Of(shot);
        Assert.Equal((width, height), shot.Size);
        Assert.True(picture.BannerLaid(viewport), $"{shot.Path}: the banner's badge is not whole at the left edge");
        Assert.True(picture.BoardShown(viewport), $"{shot.Path}: no board under the banner");

        var half = viewport.CanvasWidth / 2f;
        var middle = -CanvasSpace.HEIGHT / 2f + SceneAdverts.BANNER_HEIGHT / 2f;
        var textLeft = -half + SceneAdverts.BANNER_MARGIN + 72f + SceneAdverts.BANNER_BADGE_GAP;
        Assert.True(picture.IsNear(viewport, new(textLeft - SceneAdverts.BANNER_BADGE_GAP / 2f, middle), BannerCream, 24), $"{shot.Path}: no air between the badge and the text");
        Assert.True(picture.Brightest(viewport, new(half - 14f, middle - 40f), new(half - 4f, middle + 40f)) > 200
            && picture.Darkest(viewport, new(half - 14f, middle - 40f), new(half - 4f, middle + 40f)) > 200, $"{shot.Path}: the banner's text runs to its right edge");
        Assert.True(picture.Darkest(viewport, new(textLeft, middle + 4f), new(textLeft + 60f, middle + 30f)) < 120, $"{shot.Path}: no title at the start of the banner's text");

        var top = -CanvasSpace.HEIGHT / 2f + SceneAdverts.BANNER_HEIGHT;
        Assert.True(picture.IsNear(viewport, new(0f, top - 4f), BannerCream, 24), $"{shot.Path}: the banner reaches higher than its strip");
        Assert.True(picture.IsNear(viewport, new(0f, top + 4f), BannerCream, 24) == false, $"{shot.Path}: the banner does not start where its strip begins");
    }

    /// <summary>A screenshot's pixels, read once, looked up by canvas point through the window's letterbox.</summary>
    private sealed class Picture
    {
        private readonly byte[] _rgb;
        private readonly int _width;
        private readonly int _height;

        private Picture(byte[] rgb, int width, int height) => (_rgb, _width, _height) = (rgb, width, height);

        public static Picture Of(Screenshot shot)
        {
            var (width, height) = shot.Size;
            var raw = shot.Path + ".rgb";
            Tools.Run("convert", shot.Path, "-depth", "8", "rgb:" + raw);
            var picture = new Picture(File.ReadAllBytes(raw), width, height);
            File.Delete(raw);
            return picture;
        }

        public (int R, int G, int B) At(CanvasViewport viewport, Vector2 canvas)
        {
            var at = viewport.CanvasToWindow(canvas);
            var x = Math.Clamp((int)at.X, 0, _width - 1);
            var y = Math.Clamp((int)at.Y, 0, _height - 1);
            var i = (y * _width + x) * 3;
            return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
        }

        public bool IsNear(CanvasViewport viewport, Vector2 canvas, (int R, int G, int B) colour, int tolerance)
        {
            var p = At(viewport, canvas);
            return Math.Abs(p.R - colour.R) <= tolerance && Math.Abs(p.G - colour.G) <= tolerance && Math.Abs(p.B - colour.B) <= tolerance;
        }

        /// <summary>The badge's left end lies whole inside the canvas, on cream.</summary>
        public bool BannerLaid(CanvasViewport viewport)
        {
            var half = viewport.CanvasWidth / 2f;
            var middle = -CanvasSpace.HEIGHT / 2f + SceneAdverts.BANNER_HEIGHT / 2f;
            return IsNear(viewport, new(-half + 6f, middle + 15f), BannerCream, 24)
                && IsNear(viewport, new(-half + SceneAdverts.BANNER_MARGIN + 8f, middle + 15f), BadgeGold, 30);
        }

        /// <summary>
        /// The first tutorial board has come in: its corner dimmed by the mask, the hole lit,
        /// and the offered piece risen into the tray's middle slot.
        /// </summary>
        public bool BoardSettled(CanvasViewport viewport)
        {
            static int Sum((int R, int G, int B) c) => c.R + c.G + c.B;
            var trayRow = GameDef.TrayRowY(121f, 1f);
            return Sum(At(viewport, new(-436f, 436f))) < 110 && Sum(At(viewport, new(60f, 60f))) > 180
                && Sum(At(viewport, new(-13.75f, trayRow + 13.75f))) > 300 && BoardShown(viewport);
        }

        /// <summary>
        /// The board's violet pause button at the top left of its panel, on a board started at 9:16:
        /// the panel shrinks on a tall window, and the whole board screen until its frame fits.
        /// </summary>
        public bool BoardShown(CanvasViewport viewport)
        {
            var scale = viewport.CanvasWidth < 1050f ? viewport.CanvasWidth / 1050f : 1f;
            var panel = GameDef.ScreenScale(viewport.SurfaceSize);
            var button = At(viewport, new Vector2(-420f * panel, 840f) * scale);
            return button is { R: > 110, B: > 200 };
        }

        public int Brightest(CanvasViewport viewport, Vector2 min, Vector2 max) => Extreme(viewport, min, max, brightest: true);

        public int Darkest(CanvasViewport viewport, Vector2 min, Vector2 max) => Extreme(viewport, min, max, brightest: false);

        /// <summary>The brightest or darkest pixel (mean of its channels) of a canvas rectangle.</summary>
        private int Extreme(CanvasViewport viewport, Vector2 min, Vector2 max, bool brightest)
        {
            var a = viewport.CanvasToWindow(min);
            var b = viewport.CanvasToWindow(max);
            int x0 = Math.Max(0, (int)MathF.Min(a.X, b.X)), x1 = Math.Min(_width - 1, (int)MathF.Max(a.X, b.X));
            int y0 = Math.Max(0, (int)MathF.Min(a.Y, b.Y)), y1 = Math.Min(_height - 1, (int)MathF.Max(a.Y, b.Y));
            var found = brightest ? 0 : 255;
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                {
                    var i = (y * _width + x) * 3;
                    var mean = (_rgb[i] + _rgb[i + 1] + _rgb[i + 2]) / 3;
                    found = brightest ? Math.Max(found, mean) : Math.Min(found, mean);
                }
            return found;
        }
    }
}
