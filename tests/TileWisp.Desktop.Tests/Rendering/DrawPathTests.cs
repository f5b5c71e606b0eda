/*
 * Plays the real game headless, draws its world with a renderer that records quads instead of
 * using a graphics card, and compares the recordings. SettledBoard hands each test the viewport,
 * the run and the renderer; the test changes a node or the window size and draws again. Each draw
 * replaces the recording, so quads are copied with ToArray before the next one. The renderer
 * copies on the quads of graphics that did not change, and Kept.Forget makes it build everything
 * anew, which gives the tests of change their reference.
 */
using TileWisp.Engine;

namespace TileWisp.Desktop.Tests;

/// <summary>The window's draw path without the window: the board's frame recorded as quads.</summary>
[Collection("Game")]
public sealed class DrawPathTests
{
    [Fact]
    public void The_board_is_drawn_as_quads_in_the_viewport_and_a_steady_frame_allocates_nothing()
    {
        using var board = new SettledBoard(540, 960);
        var (viewport, run, offCard) = board;
        var quads = offCard.Quads;

        Assert.Equal((viewport.Left, viewport.Top, viewport.Width, viewport.Height), quads.Clip);
        Assert.True(quads.Count > 64, $"{quads.Count} quads: the board alone has 64 tiles");
        // The score's digits come from the characters' picture, the rest from the sprites' sheets.
        Assert.Contains(quads.Quads.ToArray(), q => q.Texture == 1);
        // A picture still on its way could make the next draw allocate or look different, so
        // nothing may be pending before the measurement.
        Assert.Equal(0, offCard.Renderer.Textures.Pending);

        var first = quads.Quads.ToArray();
        // The copy above is made before the counter is read, so its array isn't counted. The
        // counter covers this thread alone, and work on other threads doesn't disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        offCard.Renderer.Draw(run.World, viewport);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(first, quads.Quads.ToArray());
    }

    /// <summary>
    /// The canvas fills the first window. The second is too wide for it and the third too tall, so
    /// both leave bars.
    /// </summary>
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(900, 960, true)]
    [InlineData(540, 1400, true)]
    public void The_ground_is_painted_once_by_the_clear_where_the_canvas_fills_the_window_and_by_a_fill_between_bars(int width, int height, bool bars)
    {
        using var board = new SettledBoard(width, height);
        var (viewport, run, offCard) = board;
        var quads = offCard.Quads.Quads.ToArray();
        // The ground's colour belongs to the camera with the lowest depth, looked for under each
        // active root. Without a camera it is black.
        var first = run.World.Roots.Where(r => r.ActiveInHierarchy).Select(r => r.GetComponentInChildren<Camera>()).OfType<Camera>().MinBy(c => c.Depth);
        var ground = SceneRenderer.ToRaylib(first?.Background ?? Color.Black, 1f);

        // The surface's fill is a plain quad over exactly the canvas's rectangle.
        bool IsFill(QuadRecorder.RecordedQuad q) =>
            q.P0 == new System.Numerics.Vector2(viewport.Left, viewport.Top) && q.P2 == new System.Numerics.Vector2(viewport.Left + viewport.Width, viewport.Top + viewport.Height) && q.Uv2 == System.Numerics.Vector2.Zero;
        Assert.Equal(bars, !viewport.FillsWindow);
        Assert.Equal(bars ? Raylib_cs.Color.Black : ground, offCard.Quads.Clear);
        // With bars the clear has to be black, so the ground needs a quad of its own, drawn before
        // all others. Without bars the clear has already laid the ground, and a fill would paint
        // every pixel twice.
        Assert.Equal(bars, quads.Length > 0 && IsFill(quads[0]) && quads[0].Color.Equals(ground));
        // The first quad was judged above. A fill anywhere later would cover what is already
        // drawn.
        Assert.DoesNotContain(quads.Skip(1), IsFill);
        // Only the background's opaque picture, over the whole canvas, replaces what is under it.
        var replacing = Assert.Single(quads, q => !q.Blended);
        // The width is taken from the outermost of all four corners, so it doesn't depend on their
        // order. One pixel is allowed for rounding.
        float[] xs = [replacing.P0.X, replacing.P1.X, replacing.P2.X, replacing.P3.X];
        Assert.True(xs.Max() - xs.Min() >= viewport.Width - 1f, $"the background is {xs.Max() - xs.Min()} px wide");
        Assert.Equal(255, replacing.Color.A);
    }

    [Fact]
    public void A_moved_tray_moves_its_pieces_quads_and_nothing_else()
    {
        using var board = new SettledBoard(540, 960);
        var (viewport, run, offCard) = board;
        var before = offCard.Quads.Quads.ToArray();

        // The first piece's parent is the tray, so moving it must carry the piece's quads along.
        var tray = run.View.AllRandItem[0]!.Node.Parent!;
        tray.LocalPosition += new System.Numerics.Vector3(100f, 0f, 0f);
        offCard.Renderer.Draw(run.World, viewport);
        var after = offCard.Quads.Quads.ToArray();

        Assert.Equal(before.Length, after.Length);
        // The move is in the tray's local units, so it is scaled by its parent and then by the
        // viewport. With a scale of 1 and half a pixel to the unit, 100 units become 50 pixels.
        var shift = 100f * tray.Parent!.LossyScale.X * viewport.PixelsPerUnit;
        var moved = 0;
        for (var i = 0; i < before.Length; i++)
        {
            // Comparing by index works because a move changes neither the number of quads nor
            // their order.
            if (before[i] == after[i]) continue;
            moved++;
            Assert.Equal(before[i].P0.X + shift, after[i].P0.X, 2);
            Assert.Equal(before[i].P2.Y, after[i].P2.Y, 2);
        }
        // At least 3 quads have to move, and at least 64, as many as the board has tiles, have to
        // stay.
        Assert.InRange(moved, 3, before.Length - 64);
    }

    [Fact]
    public void Every_change_to_a_kept_graphic_shows_in_the_next_frame_exactly_as_a_fresh_drawing_shows_it()
    {
        using var board = new SettledBoard(540, 960);
        var (viewport, run, offCard) = board;
        var renderer = offCard.Renderer;
        renderer.Draw(run.World, viewport);
        Assert.True(renderer.Kept.Reused > 64, $"{renderer.Kept.Reused} quads copied on: a frame that stood still should be drawn from what was kept");

        var items = new List<DrawItem>();
        new DrawOrder().Collect(run.World, items);
        var images = items.Where(i => i.Alpha > 0f && i.Graphic is Image { Sprite: not null } image && image.Node.Size.X > 0f).Select(i => (Image)i.Graphic).ToList();
        // Any visible image with a sprite would serve, and the middle of the drawing order has
        // other graphics drawn before and after it.
        var cell = images[images.Count / 2];
        // It has to differ from the cell's own sprite, or the sprite case below would change
        // nothing.
        var otherSprite = images.Select(i => i.Sprite).First(s => s != cell.Sprite);
        var text = (Text)items.First(i => i.Alpha > 0f && i.Graphic is Text { Content.Length: > 0 }).Graphic;
        // The group is put in place before the cases start, since adding it is a change too. The
        // two draws after it bring the renderer back to a steady frame.
        var group = cell.Node.Parent!.GetComponent<CanvasGroup>() ?? cell.Node.Parent!.AddComponent<CanvasGroup>();
        renderer.Draw(run.World, viewport);
        renderer.Draw(run.World, viewport);

        (string Change, Action Make)[] changes =
        [
            ("the cell's parent moved", () => cell.Node.Parent!.LocalPosition += new System.Numerics.Vector3(7f, -3f, 0f)),
            ("the cell's parent moved in two frames running", () =>
            {
                // The draw in between makes the second move start from quads that were already
                // moved once. The uneven steps would bring out any rounding that adds up from
                // frame to frame.
                cell.Node.Parent!.LocalPosition += new System.Numerics.Vector3(0.3f, -11.7f, 0f);
                renderer.Draw(run.World, viewport);
                cell.Node.Parent!.LocalPosition += new System.Numerics.Vector3(-2.9f, 0.1f, 0f);
            }),
            ("the cell moved and grew at once", () =>
            {
                // A pure move can be answered by shifting the kept quads, but a new size cannot,
                // so the move must not hide it. The next case does the same with the pivot.
                cell.Node.LocalPosition += new System.Numerics.Vector3(4f, 4f, 0f);
                cell.Node.Size += new System.Numerics.Vector2(2f, 0f);
            }),
            ("the cell moved and its pivot with it", () =>
            {
                cell.Node.LocalPosition += new System.Numerics.Vector3(-4f, 1f, 0f);
                cell.Node.Pivot = new System.Numerics.Vector2(0.25f, 0.5f);
            }),
            ("the cell turned", () => cell.Node.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, 30f)),
            ("the cell moved while turned", () => cell.Node.LocalPosition += new System.Numerics.Vector3(6f, -2f, 0f)),
            ("the cell's fill moved", () =>
            {
                // The radial fill is drawn once before the move, so that the move meets kept quads
                // of a partly filled image.
                cell.FillMethod = FillMethod.Radial360;
                cell.FillAmount = 0.3f;
                renderer.Draw(run.World, viewport);
                cell.Node.LocalPosition += new System.Numerics.Vector3(1f, 9f, 0f);
            }),
            ("the cell's colour", () => cell.Color = new Color(1f, 0.2f, 0.2f)),
            ("the cell's alpha", () => cell.Color = cell.Color.WithAlpha(0.5f)),
            ("the cell's group faded", () => group.Alpha = 0.4f),
            ("the cell's sprite", () => cell.Sprite = otherSprite),
            ("the cell's fill amount", () => cell.FillAmount = 0.5f),
            ("the cell's fill upright", () => cell.FillMethod = FillMethod.Vertical),
            ("the cell's fill from its end", () => cell.FillFromEnd = true),
            ("the cell's fill turned radial", () => cell.FillMethod = FillMethod.Radial360),
            ("the cell's grandparent grew", () => cell.Node.Parent!.Parent!.LocalScale *= 1.1f),
            ("the cell's place read by someone else before its parent moved", () =>
            {
                // Reading the matrix and position can bring the node's cached place up to date
                // before the renderer looks at it. The renderer must notice the move all the same.
                _ = cell.Node.LocalToWorld;
                cell.Node.Parent!.LocalPosition += new System.Numerics.Vector3(-5f, 4f, 0f);
                _ = cell.Node.Position;
            }),
            ("the cell moved under another parent", () => cell.Node.SetParent(text.Node.Parent, worldPositionStays: false)),
            ("the cell's size", () => cell.Node.Size *= 1.5f),
            ("the cell's pivot", () => cell.Node.Pivot = new System.Numerics.Vector2(0f, 1f)),
            ("the text's content", () => text.Content = "4321"),
            ("the same content in a new string", () => text.Content = new string("4321".AsSpan())),
            ("the text's colour", () => text.Color = new Color(0.1f, 0.9f, 0.3f)),
            ("the text's outline", () => text.OutlineColor = Color.Black),
            ("the text's size", () => text.FontSize *= 0.75f),
            ("the text aligned left in a wider rectangle", () =>
            {
                // In a rectangle as wide as its text, left and centred look the same. The 300
                // units of spare room make the alignment show.
                text.Node.Size += new System.Numerics.Vector2(300f, 0f);
                text.Alignment = TextAlignment.Left;
            }),
            ("the text's spacing", () => text.Spacing = 6f),
            ("the text's parent moved", () => text.Node.Parent!.LocalPosition += new System.Numerics.Vector3(0f, 12f, 0f)),
        ];
        // The changes pile up and are not undone, so their order matters: the move while turned
        // needs the 30 degrees set just before it, and the fill can turn radial only because an
        // earlier case made it vertical.
        foreach (var (change, make) in changes)
        {
            var before = offCard.Quads.Quads.ToArray();
            make();
            renderer.Draw(run.World, viewport);
            var kept = offCard.Quads.Quads.ToArray();
            // With nothing kept, the next draw builds every quad from the nodes as they stand, and
            // the kept frame has to equal it exactly.
            renderer.Kept.Forget();
            renderer.Draw(run.World, viewport);
            var fresh = offCard.Quads.Quads.ToArray();
            Assert.True(fresh.AsSpan().SequenceEqual(kept), $"{change}: the kept drawing differs from a fresh one");
            // A case with no visible effect would pass the comparison above without testing
            // anything, so the frame must also differ from the one before. Only the equal text in
            // a new string is meant to look the same.
            Assert.True(change.Contains("new string") || !before.AsSpan().SequenceEqual(kept), $"{change}: the frame did not change");
        }

        // Values set again as they stand change nothing: the frame is copied on whole.
        renderer.Draw(run.World, viewport);
        var still = offCard.Quads.Quads.ToArray();
        cell.Color = cell.Color;
        cell.Sprite = cell.Sprite;
        cell.Node.LocalPosition = cell.Node.LocalPosition;
        // The string is a new object with equal letters, so texts have to be compared by content
        // and not by reference.
        text.Content = new string(text.Content.AsSpan());
        group.Alpha = group.Alpha;
        renderer.Draw(run.World, viewport);
        Assert.Equal(still, offCard.Quads.Quads.ToArray());
        // A full redraw would give equal quads as well. Only a count of zero shows that nothing
        // was built again.
        Assert.Equal(0, renderer.Kept.Made);
    }

    [Fact]
    public void New_characters_or_a_new_window_size_redraw_every_kept_graphic_as_a_fresh_drawing_would()
    {
        using var board = new SettledBoard(540, 960);
        var (viewport, run, offCard) = board;
        var renderer = offCard.Renderer;
        var items = new List<DrawItem>();
        new DrawOrder().Collect(run.World, items);
        var texts = items.Where(i => i.Alpha > 0f && i.Graphic is Text { Content.Length: > 0 }).Select(i => (Text)i.Graphic).ToList();
        // The first text gets the new characters, and a second, untouched one is needed to show
        // that its letters are looked up again in the new picture.
        Assert.True(texts.Count >= 2, "the board shows at least two texts");

        (string Change, Action Make)[] changes =
        [
            // The characters' picture is drawn again, larger, with the Chinese table's letters:
            // every other text's letters now sit elsewhere in it, though those texts did not change.
            ("characters never shown before", () => texts[0].Content = ChineseLetters(run.Platform.AssetsFolder)),
            ("a larger window", () => viewport.Update(720, 1280)),
            ("a wider window, with bars", () => viewport.Update(1000, 1280)),
            ("a shorter window, the canvas drawn smaller", () => viewport.Update(1000, 700)),
        ];
        foreach (var (change, make) in changes)
        {
            var loads = renderer.Fonts.LoadCount;
            var before = offCard.Quads.Quads.ToArray();
            make();
            // One draw may not be enough here, as new characters or sizes can need loading first.
            // Settling finishes that, so both recordings are made from the same pictures.
            offCard.Settle(run.World, viewport);
            var kept = offCard.Quads.Quads.ToArray();
            renderer.Kept.Forget();
            renderer.Draw(run.World, viewport);
            var fresh = offCard.Quads.Quads.ToArray();
            Assert.True(fresh.AsSpan().SequenceEqual(kept), $"{change}: the kept drawing differs from a fresh one");
            Assert.False(before.AsSpan().SequenceEqual(kept), $"{change}: the frame did not change");
            if (change.StartsWith("characters")) Assert.True(renderer.Fonts.LoadCount > loads, "the new characters were drawn into the picture");
        }
    }

    private static string ChineseLetters(string assetsFolder)
    {
        var table = File.ReadAllText(Path.Combine(assetsFolder, "Resources", "JsonConfig", "LauguageJSONConfig_Cn.json"));
        // The bound leaves out the table's Latin letters, digits and JSON signs, and each
        // remaining character is taken once.
        return new string(table.Where(c => c >= '\u2E80').Distinct().ToArray());
    }

    /// <summary>A board two seconds into play, finished loading, drawn once off the card at the window's size.</summary>
    private sealed class SettledBoard : IDisposable
    {
        private readonly CanvasViewport _viewport = new();
        private readonly HeadlessRun _run;
        private readonly OffCardRenderer _offCard;

        public SettledBoard(int width, int height)
        {
            // The order counts: the viewport works out the surface size from the window, the game
            // is laid out on that surface, and the renderer settles on the world after two seconds
            // of play.
            _viewport.Update(width, height);
            _run = new HeadlessRun(_viewport.SurfaceSize.X, _viewport.SurfaceSize.Y, tutorialDone: true).RunThroughLoading();
            _run.Host.RunFor(2f);
            _offCard = new OffCardRenderer(_run.Platform.AssetsFolder).Settle(_run.World, _viewport);
        }

        /// <summary>
        /// The parts still belong to the board, so a test uses them only while the board lives and
        /// disposes of the board alone.
        /// </summary>
        public void Deconstruct(out CanvasViewport viewport, out HeadlessRun run, out OffCardRenderer offCard) =>
            (viewport, run, offCard) = (_viewport, _run, _offCard);

        public void Dispose()
        {
            _offCard.Dispose();
            _run.Dispose();
        }
    }
}
