/*
 * Composes four 1080 by 1920 screen mocks from named sprites and writes them side by side, at half
 * size, into one PNG. Write indexes the sprites by name and hands that lookup to one method per
 * screen. Each of those starts from Screen for the background, then layers pictures with Put and
 * text with Caption, both placed by their centre. Later calls paint over earlier ones, so the
 * order of the calls is the stacking order.
 */
using System.Numerics;

namespace TileWisp.Art;

/// <summary>
/// Mocks of the screens around the board, built from the sprites as the layouts use
/// them (home, pause, game over, new best), with their captions in the game's font.
/// </summary>
public static class ScreensSheet
{
    /// <summary>
    /// Sprite names must be unique, since ToDictionary throws on a duplicate, and a name that a
    /// screen looks up but the list lacks throws KeyNotFoundException before anything is written.
    /// </summary>
    public static void Write(string path, IReadOnlyList<WrittenSprite> sprites, TrueTypeFont font)
    {
        var s = sprites.ToDictionary(x => x.Name, x => x.Picture);
        var screens = new[] { Home(s, font), Pause(s, font), GameOver(s, font), NewBest(s, font) };
        // Four screens of 1080 by 1920 at scale 0.5 take 540 by 960 each, hence 2160 by 960.
        // Another screen needs a wider sheet as well as an entry in the array.
        var sheet = new Canvas(2160, 960);
        for (var i = 0; i < screens.Length; i++)
            sheet.Draw(screens[i], new Vector2(i * 540f, 0f), 0.5f);
        PngWriter.Write(path, sheet);
    }

    /// <summary>
    /// Starts a screen with the background and, when dim is above 0, a dark wash over the whole
    /// canvas. The wash must come before the caller's sprites, or it would darken them too.
    /// </summary>
    private static Canvas Screen(Dictionary<string, Canvas> s, float dim)
    {
        var canvas = new Canvas(1080, 1920);
        canvas.Draw(s["game_bg"], Vector2.Zero);
        if (dim > 0f) canvas.Shade(canvas.Area, _ => Rgba.Hex("#070920").WithAlpha(dim));
        return canvas;
    }

    private static Canvas Home(Dictionary<string, Canvas> s, TrueTypeFont font)
    {
        var c = Screen(s, 0f);
        Put(c, s["home_logo"], new Vector2(540f, 640f));
        Put(c, s["btn_play"], new Vector2(540f, 1200f));
        Caption(c, font, "Play", 78f, new Vector2(540f, 1192f));
        Put(c, s["gameover_btn_blue"], new Vector2(540f, 1420f));
        Put(c, s["icon_settings"], new Vector2(540f, 1414f));
        return c;
    }

    private static Canvas Pause(Dictionary<string, Canvas> s, TrueTypeFont font)
    {
        var c = Screen(s, 0.55f);
        Put(c, s["panel_big"], new Vector2(540f, 960f));
        // Gives 340, the base for the y offsets below. The panel is placed by its own centre at
        // 960, so moving it means changing both numbers.
        var top = 960f - 620f;
        Caption(c, font, "Pause", 80f, new Vector2(540f, top + 100f));
        Put(c, s["btn_wide_green"], new Vector2(540f, top + 300f));
        Put(c, s["icon_play"], new Vector2(330f, top + 295f));
        Caption(c, font, "Continue", 62f, new Vector2(580f, top + 293f));
        Put(c, s["btn_wide_blue"], new Vector2(540f, top + 480f));
        Caption(c, font, "Replay", 62f, new Vector2(540f, top + 473f));
        var row = new[] { ("gameover_btn_blue", "icon_home"), ("gameover_btn_blue", "pause_sound_on"), ("gameover_btn_gray", "pause_sound_off") };
        for (var i = 0; i < row.Length; i++)
        {
            // Columns fall at x = 330, 540 and 750, which keeps the three buttons centred on the
            // 1080 wide screen.
            var at = new Vector2(330f + i * 210f, top + 700f);
            Put(c, s[row[i].Item1], at);
            // The icon sits 6 pixels above the middle of its button, and is drawn second so that
            // the button does not hide it.
            Put(c, s[row[i].Item2], at - new Vector2(0f, 6f));
        }
        var row2 = new[] { ("gameover_btn_blue", "icon_help"), ("gameover_btn_blue", "icon_rank"), ("btn_round_purple", "icon_privacy") };
        for (var i = 0; i < row2.Length; i++)
        {
            var at = new Vector2(330f + i * 210f, top + 910f);
            Put(c, s[row2[i].Item1], at);
            Put(c, s[row2[i].Item2], at - new Vector2(0f, 6f));
        }
        Caption(c, font, "Terms of Service   ·   Privacy Policy", 34f, new Vector2(540f, top + 1110f), shadow: false, color: Rgba.Hex("#AAB3F0"));
        Put(c, s["btn_close"], new Vector2(960f, top + 40f));
        return c;
    }

    private static Canvas GameOver(Dictionary<string, Canvas> s, TrueTypeFont font)
    {
        var c = Screen(s, 0.35f);
        Put(c, s["gameover_ribbon"], new Vector2(540f, 360f));
        Caption(c, font, "Game Over", 80f, new Vector2(540f, 338f));
        Put(c, s["panel_card"], new Vector2(540f, 800f));
        Caption(c, font, "Score", 52f, new Vector2(540f, 600f), color: Rgba.Hex("#AAB3F0"));
        Caption(c, font, "1360", 140f, new Vector2(540f, 720f));
        Caption(c, font, "Best", 52f, new Vector2(540f, 870f), color: Rgba.Hex("#AAB3F0"));
        Caption(c, font, "2480", 90f, new Vector2(540f, 960f), color: Palette.Gold);
        Put(c, s["badge_new"], new Vector2(760f, 870f));
        Caption(c, font, "NEW", 40f, new Vector2(760f, 864f));
        Put(c, s["btn_replay"], new Vector2(540f, 1300f));
        Put(c, s["icon_replay"], new Vector2(540f, 1290f));
        var icons = new[] { "icon_like", "icon_star", "icon_share", "icon_email" };
        for (var i = 0; i < icons.Length; i++)
        {
            // Four columns at 225, 435, 645 and 855 average 540, the middle of the screen; a fifth
            // icon would need a new start or spacing.
            var at = new Vector2(225f + i * 210f, 1580f);
            Put(c, s["gameover_btn_blue"], at);
            Put(c, s[icons[i]], at - new Vector2(0f, 6f));
        }
        return c;
    }

    private static Canvas NewBest(Dictionary<string, Canvas> s, TrueTypeFont font)
    {
        var c = Screen(s, 0.6f);
        // The light is blended additively and goes down before the cup and ribbon, so it brightens
        // the dimmed background without washing them out.
        Put(c, s["newbest_light"], new Vector2(540f, 860f), blend: Blend.Add);
        Put(c, s["newbest_cup"], new Vector2(540f, 860f));
        Put(c, s["newbest_ribbon"], new Vector2(540f, 1200f));
        Caption(c, font, "New Best!", 80f, new Vector2(540f, 1180f));
        Put(c, s["icon_bell"], new Vector2(180f, 1600f));
        Put(c, s["praise_unbelievable"], new Vector2(600f, 1600f));
        return c;
    }

    /// <summary>
    /// Centres the text by its ink, not its advance widths, so the tracking after the last letter
    /// does not push it sideways. Spacing, thickening and shadow all scale with size: at 80 the
    /// letters gain 1.6 pixels of tracking, grow by 1.6 and drop their shadow 4 pixels. A null
    /// color means white.
    /// </summary>
    private static void Caption(Canvas canvas, TrueTypeFont font, string text, float size, Vector2 center, bool shadow = true, Rgba? color = null)
    {
        var shape = TextShape.Centered(font, text, size, center, size * 0.02f).Grow(size * 0.02f);
        if (shadow) canvas.Shadow(shape, new Vector2(0f, size * 0.05f), size * 0.03f, Palette.InkShadow.WithAlpha(0.55f));
        canvas.Fill(shape, color ?? Rgba.White);
    }

    /// <summary>
    /// Draw takes the top left corner, so half the scaled size is subtracted: a 200 by 100 picture
    /// centred on (540, 360) lands at (440, 310).
    /// </summary>
    private static void Put(Canvas canvas, Canvas picture, Vector2 centre, float scale = 1f, Blend blend = Blend.Over) =>
        canvas.Draw(picture, centre - new Vector2(picture.Width, picture.Height) * scale / 2f, scale, 1f, blend);
}
