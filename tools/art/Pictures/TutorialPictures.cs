using System.Numerics;

namespace TileWisp.Art;

/// <summary>The tutorial's pointing hand, resting ("hand") and pressing ("hand2"); both the same size so swapping never jumps.</summary>
public static class TutorialPictures
{
    public const int WIDTH = 120;
    public const int HEIGHT = 150;

    /// <summary>Where the fingertip is in both pictures: the point that touches the board, near the top left.</summary>
    public static readonly Vector2 Fingertip = new(22f, 16f);

    // The hand is drawn upright with its fingertip here, then shrunk and leaned so it points up and to the left.
    private static readonly Vector2 UprightTip = new(62f, 14f);
    private const float SCALE = 0.62f;
    private const float LEAN = -24f;

    /// <summary>The tutorial's skip button: a small violet pill like the board's pause button, made as every screen's buttons are.</summary>
    public static Canvas SkipButton() => ScreenPictures.Button(220, 96, Palette.ButtonViolet, 44f, 8f);

    public static Canvas Hand(bool pressing)
    {
        var canvas = new Canvas(WIDTH, HEIGHT);
        var hand = HandShape();
        var folds = new[] { 104f, 130f }.Select(x => (Shape)new Capsule(new Vector2(x, 104f), new Vector2(x, 118f), 1.6f / SCALE)).ToArray();
        Shape Place(Shape s) => s.Moved(Fingertip - UprightTip).Scaled(SCALE, Fingertip).Rotated(LEAN, Fingertip);
        hand = Place(hand);
        var fold = Place(folds[0].Plus(folds[1]));
        if (pressing)
        {
            // Pressed: the hand leans in and shrinks toward the fingertip, and the board ripples under it.
            hand = hand.Scaled(0.92f, Fingertip).Rotated(-5f, Fingertip);
            fold = fold.Scaled(0.92f, Fingertip).Rotated(-5f, Fingertip);
            var ripple = new Circle(Fingertip, 10f).Stroke(3f);
            canvas.Glow(ripple, Palette.Wisp.WithAlpha(0.6f), 4f, 2f, inside: true);
            canvas.Fill(ripple, Rgba.White.WithAlpha(0.95f));
            canvas.Glow(new Circle(Fingertip, 4f), Rgba.White.WithAlpha(0.9f), 8f, 2f, inside: true);
        }
        canvas.Shadow(hand, new Vector2(4f, 6f), 4f, Palette.InkShadow.WithAlpha(0.45f));
        var outline = hand.Grow(3.5f);
        canvas.Fill(outline, Rgba.Hex("#27306E"));
        var top = hand.Bounds.MinY;
        var height = hand.Bounds.Height;
        canvas.Fill(hand, (p, d) =>
        {
            var c = Rgba.Lerp(Rgba.White, Rgba.Hex("#DCE3F7"), (p.Y - top) / height);
            var edge = 1f - Smooth.Step(0f, 5f, -d);
            var n = hand.Normal(p);
            c = Rgba.Lerp(c, Rgba.Hex("#B9C3E6"), edge * Math.Max(0f, n.X * 0.7f + n.Y * 0.7f) * 0.8f);
            return c;
        });
        // The fold lines between the curled fingers.
        canvas.Fill(fold, Rgba.Hex("#AEB8DF"));
        return canvas;
    }

    private static Shape HandShape()
    {
        var palm = RoundRect.FromBox(44f, 96f, 110f, 100f, 34f);
        var index = new Capsule(new Vector2(62f, 28f), new Vector2(62f, 120f), 16f);
        var middle = new Capsule(new Vector2(91f, 98f), new Vector2(91f, 124f), 15f);
        var ring = new Capsule(new Vector2(117f, 104f), new Vector2(117f, 128f), 14f);
        var little = new Capsule(new Vector2(141f, 114f), new Vector2(141f, 134f), 12f);
        var thumb = new Capsule(new Vector2(28f, 128f), new Vector2(52f, 160f), 15f);
        Shape hand = palm.Melt(index, 10f).Melt(middle, 6f).Melt(ring, 6f).Melt(little, 6f).Melt(thumb, 10f);
        return hand;
    }
}
