using System.Numerics;

namespace TileWisp.Art;

/// <summary>
/// A look at everything together: on the left a mock of the game screen (the board
/// with a few blocks, a clear with its label and praise, the tray, the hint and the
/// hand), on the right every sprite laid over the sky.
/// </summary>
public static class ContactSheet
{
    private const float PITCH = BoardPictures.CELL + 4f;

    public static void Write(string path, IReadOnlyList<WrittenSprite> sprites, TrueTypeFont font)
    {
        var byName = sprites.ToDictionary(s => s.Name, s => s.Picture);
        var canvas = new Canvas(2160, 1920);
        canvas.Draw(byName["game_bg"], Vector2.Zero);
        canvas.Draw(byName["game_bg"], new Vector2(1080f, 0f));
        MockBoard(canvas, byName, font);
        // The foreground layers as the game draws them: twice their size, along the top and bottom.
        canvas.Draw(byName["fg_top_0"], Vector2.Zero, 2f, 1f, Blend.Add);
        canvas.Draw(byName["fg_bottom_0"], new Vector2(0f, 1920f - 360f), 2f, 1f, Blend.Add);
        SpriteGrid(canvas, sprites.Where(s => s.Name != "game_bg" && !s.Name.StartsWith("fg_", StringComparison.Ordinal)).ToList());
        PngWriter.Write(path, canvas);
    }

    private static void MockBoard(Canvas canvas, Dictionary<string, Canvas> s, TrueTypeFont font)
    {
        var centre = new Vector2(540f, 960f);
        Put(canvas, s["board_bg"], centre);
        // A board part-way through a round: two rows nearly full, a few scattered blocks.
        var cells = new int[8, 8];
        int[][] filled =
        [
            [7, 0, 1], [7, 1, 1], [7, 2, 3], [7, 3, 3], [7, 4, 6], [7, 5, 6], [7, 6, 2],
            [6, 0, 4], [6, 1, 4], [6, 2, 4], [6, 5, 5], [6, 6, 5], [6, 7, 5],
            [5, 0, 7], [5, 1, 7], [4, 0, 7], [5, 6, 2], [5, 7, 2], [4, 7, 2],
            [2, 3, 1], [2, 4, 1], [1, 4, 1], [3, 1, 6], [0, 6, 3], [0, 7, 3],
        ];
        foreach (var f in filled) cells[f[0], f[1]] = f[2];
        for (var r = 0; r < 8; r++)
        for (var c = 0; c < 8; c++)
        {
            var at = Cell(centre, r, c);
            Put(canvas, s["map_item_bg"], at);
            if (cells[r, c] > 0) Put(canvas, s[$"Item_{cells[r, c]}"], at);
        }
        // The one place the last piece fits, blinking.
        foreach (var (r, c) in new[] { (3, 5), (3, 6), (4, 5) }) Put(canvas, s["map_item_tip"], Cell(centre, r, c), 1f, 0.8f);
        // A preview of the dragged piece, half-transparent and smaller.
        Put(canvas, s["Item_4"], Cell(centre, 7, 7), 0.85f, 0.5f);
        // A clear: the label over the row and the praise above it.
        var clearAt = Cell(centre, 1, 2);
        Put(canvas, s["praise_burst"], clearAt + new Vector2(0f, -70f), 1.2f, 0.9f, Blend.Add);
        Put(canvas, s["praise_ring"], clearAt + new Vector2(0f, -70f), 1.1f, 0.5f, Blend.Add);
        Put(canvas, s["praise_good"], clearAt + new Vector2(0f, -70f), 1.5f);
        Put(canvas, s["game_score_30"], clearAt + new Vector2(0f, 70f), 1.3f);
        foreach (var (dx, dy, k) in new[] { (-160f, -150f, 1f), (180f, -40f, 0.7f), (120f, -190f, 0.8f), (-200f, 10f, 0.6f) })
            Put(canvas, s["spark_star"], clearAt + new Vector2(dx, dy), k, 1f, Blend.Add);
        // The tutorial hand pressing on a slot.
        var handTip = Cell(centre, 4, 2);
        var hand = s["hand2"];
        canvas.Draw(hand, handTip - TutorialPictures.Fingertip);

        // The tray: three pieces at tray size.
        var trayY = 960f + 738.1f;
        Put(canvas, s["tray_bg"], new Vector2(540f, trayY));
        Piece(canvas, s["Item_6"], new Vector2(240f, trayY), [(0, 0), (0, 1), (1, 0), (1, 1)]);
        Piece(canvas, s["Item_3"], new Vector2(540f, trayY), [(0, 0), (1, 0), (2, 0), (2, 1), (2, 2)]);
        Piece(canvas, s["Item_1"], new Vector2(840f, trayY), [(0, 0), (0, 1), (0, 2), (0, 3)]);

        // The score panel.
        Put(canvas, s["game_pause"], new Vector2(90f, 150f));
        Put(canvas, s["game_best_icon"], new Vector2(470f, 130f));
        var best = TextShape.Centered(font, "2480", 44f, new Vector2(560f, 132f));
        canvas.Fill(best, Palette.Gold);
        var score = TextShape.Centered(font, "1360", 110f, new Vector2(540f, 240f), 2f);
        canvas.Shadow(score, new Vector2(0f, 5f), 3f, Palette.InkShadow.WithAlpha(0.6f));
        canvas.Fill(score, Rgba.White);
    }

    private static Vector2 Cell(Vector2 centre, int row, int column) =>
        centre + new Vector2((column - 3.5f) * PITCH, (row - 3.5f) * PITCH);

    private static void Piece(Canvas canvas, Canvas block, Vector2 centre, (int R, int C)[] cells)
    {
        const float scale = 0.44f;
        var rows = cells.Max(c => c.R) + 1;
        var cols = cells.Max(c => c.C) + 1;
        foreach (var (r, c) in cells)
            Put(canvas, block, centre + new Vector2((c - (cols - 1) / 2f) * PITCH * scale, (r - (rows - 1) / 2f) * PITCH * scale), scale);
    }

    private static void Put(Canvas canvas, Canvas picture, Vector2 centre, float scale = 1f, float opacity = 1f, Blend blend = Blend.Over) =>
        canvas.Draw(picture, centre - new Vector2(picture.Width, picture.Height) * scale / 2f, scale, opacity, blend);

    private static void SpriteGrid(Canvas canvas, List<WrittenSprite> sprites)
    {
        float left = 1100f, right = 2140f, x = left, y = 20f, row = 0f;
        foreach (var s in sprites)
        {
            var scale = Math.Min(1f, 300f / Math.Max(s.Picture.Width, s.Picture.Height));
            var w = s.Picture.Width * scale;
            var h = s.Picture.Height * scale;
            if (x + w > right) { x = left; y += row + 20f; row = 0f; }
            canvas.Draw(s.Picture, new Vector2(x, y), scale);
            x += w + 16f;
            row = Math.Max(row, h);
        }
    }
}
