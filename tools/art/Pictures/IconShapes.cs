/*
 * Composes icon silhouettes from circles, capsules, polygons and boxes; nothing is painted here,
 * and a caller such as ScreenPictures.Cup or ScreenPictures.Bell moves the returned shape into
 * place and fills it. Methods that take a size derive the unit u = size / 100 and multiply
 * coordinates, radii, growths and blend widths by it, since one unscaled length would change the
 * icon's proportions with its size. Y runs downward. Parts meant to join overlap, so Plus leaves
 * no seam, while Minus cuts gaps that show the background. ArrowArc takes lengths already scaled;
 * Restore and Replay build on it.
 */
using System.Numerics;

namespace TileWisp.Art;

/// <summary>
/// The outlines of the white icons on the buttons, each drawn on a 100-unit grid and
/// scaled to the picture, so they share one weight whatever their size.
/// </summary>
public static class IconShapes
{
    private static Vector2 V(float x, float y, float u) => new(x * u, y * u);

    public static Shape Home(float size)
    {
        var u = size / 100f;
        var roof = PolygonShape.Of(V(14, 50, u), V(50, 17, u), V(86, 50, u)).Grow(5f * u);
        var body = RoundRect.FromBox(26 * u, 44 * u, 48 * u, 40 * u, 6 * u);
        // Runs to y = 86 while the body ends at 84, so the cut opens through the bottom edge
        // instead of leaving a sill.
        var door = RoundRect.FromBox(43 * u, 60 * u, 14 * u, 26 * u, 4 * u);
        return roof.Plus(body).Minus(door);
    }

    public static Shape Help(float size, TrueTypeFont font)
    {
        var u = size / 100f;
        var ring = new Circle(V(50, 49, u), 39 * u).Stroke(7 * u);
        var mark = TextShape.Fitted(font, "?", V(50, 51, u), 40 * u, 48 * u).Grow(2.2f * u);
        return ring.Plus(mark);
    }

    /// <summary>A trophy cup: bowl, two handles, stem and foot.</summary>
    public static Shape Trophy(float size)
    {
        var u = size / 100f;
        var rim = RoundRect.FromBox(24 * u, 14 * u, 52 * u, 10 * u, 3 * u);
        // The ellipse spans y = 2 to 62; the box keeps only what lies below 18, a flat cut hidden
        // within the rim's 14 to 24.
        var bowl = new Ellipse(V(50, 32, u), V(26, 30, u)).And(RoundRect.FromBox(20 * u, 18 * u, 60 * u, 60 * u, 0));
        var handles = new Arc(V(24, 36, u), 12 * u, 7 * u, 90f, 270f).Plus(new Arc(V(76, 36, u), 12 * u, 7 * u, -90f, 90f));
        var stem = RoundRect.FromBox(43 * u, 58 * u, 14 * u, 16 * u, 3 * u);
        var foot = RoundRect.FromBox(30 * u, 72 * u, 40 * u, 14 * u, 5 * u);
        return rim.Plus(bowl).Plus(handles).Plus(stem).Plus(foot);
    }

    public static Shape Gear(float size)
    {
        var u = size / 100f;
        var c = V(50, 50, u);
        Shape gear = new Circle(c, 29 * u);
        // Eight steps of 45 degrees close the circle. The upright tooth spans y = 9 to 31 and the
        // disc starts at 21, so a tooth is rooted 10 units deep yet stays 19 from the centre,
        // clear of the 12-unit hole.
        for (var i = 0; i < 8; i++)
            gear = gear.Plus(RoundRect.FromBox(43 * u, 9 * u, 14 * u, 22 * u, 4 * u).Rotated(i * 45f, c));
        return gear.Minus(new Circle(c, 12 * u));
    }

    public static Shape Envelope(float size)
    {
        var u = size / 100f;
        var body = RoundRect.FromBox(14 * u, 24 * u, 72 * u, 52 * u, 9 * u);
        // The strokes stop inside the body (x = 22 - 4 = 18 against its edge at 14), so cutting
        // them leaves the border whole.
        var flap = new Capsule(V(22, 33, u), V(50, 55, u), 4 * u).Plus(new Capsule(V(50, 55, u), V(78, 33, u), 4 * u));
        return body.Minus(flap);
    }

    /// <summary>A circular arrow (restore) around a small shopping bag.</summary>
    public static Shape Restore(float size)
    {
        var u = size / 100f;
        var arrow = ArrowArc(V(50, 50, u), 38 * u, 7 * u, -50f, 235f, 12 * u);
        var bag = PolygonShape.Of(V(33, 44, u), V(67, 44, u), V(70, 69, u), V(30, 69, u)).Grow(3 * u);
        var handle = new Arc(V(50, 42, u), 8 * u, 4 * u, 180f, 360f);
        return arrow.Plus(bag).Plus(handle);
    }

    public static Shape ThumbsUp(float size)
    {
        var u = size / 100f;
        var cuff = RoundRect.FromBox(14 * u, 44 * u, 16 * u, 40 * u, 4 * u);
        var fist = RoundRect.FromBox(36 * u, 42 * u, 48 * u, 42 * u, 10 * u);
        var thumb = new Capsule(V(44, 48, u), V(54, 18, u), 8 * u);
        var hand = fist.Melt(thumb, 8 * u);
        // These reach past the fist's edge at x = 84, so they open through its right side as
        // notches.
        var creases = new Capsule(V(64, 56, u), V(86, 56, u), 2.2f * u).Plus(new Capsule(V(64, 70, u), V(86, 70, u), 2.2f * u));
        return cuff.Plus(hand.Minus(creases));
    }

    public static Shape Star(float size)
    {
        var u = size / 100f;
        return PolygonShape.Star(V(50, 53, u), 42 * u, 18 * u).Grow(4 * u);
    }

    public static Shape Share(float size)
    {
        var u = size / 100f;
        var a = V(70, 24, u);
        var b = V(30, 50, u);
        var c = V(70, 76, u);
        return new Circle(a, 12 * u).Plus(new Circle(b, 12 * u)).Plus(new Circle(c, 12 * u))
            .Plus(new Capsule(a, b, 4.5f * u)).Plus(new Capsule(b, c, 4.5f * u));
    }

    public static Shape Shield(float size)
    {
        var u = size / 100f;
        var shield = PolygonShape.Of(V(50, 12, u), V(80, 23, u), V(78, 52, u), V(66, 74, u), V(50, 87, u), V(34, 74, u), V(22, 52, u), V(20, 23, u)).Grow(3 * u);
        var check = new Capsule(V(37, 50, u), V(47, 61, u), 5 * u).Plus(new Capsule(V(47, 61, u), V(65, 39, u), 5 * u));
        return shield.Minus(check);
    }

    public static Shape Play(float size)
    {
        var u = size / 100f;
        return PolygonShape.Of(V(32, 20, u), V(80, 50, u), V(32, 80, u)).Grow(7 * u);
    }

    public static Shape Replay(float size)
    {
        var u = size / 100f;
        return ArrowArc(V(50, 52, u), 32 * u, 11 * u, -40f, 245f, 17 * u);
    }

    public static Shape Close(float size)
    {
        var u = size / 100f;
        return new Capsule(V(30, 30, u), V(70, 70, u), 7 * u).Plus(new Capsule(V(70, 30, u), V(30, 70, u), 7 * u));
    }

    public static Shape Bell(float size)
    {
        var u = size / 100f;
        var dome = new Circle(V(50, 42, u), 22 * u);
        // Its top corners meet the dome's widest points, 50 - 22 = 28 and 50 + 22 = 72, so the
        // sides continue without a step.
        var skirt = PolygonShape.Of(V(28, 42, u), V(72, 42, u), V(80, 70, u), V(20, 70, u));
        var rim = RoundRect.FromBox(14 * u, 64 * u, 72 * u, 12 * u, 6 * u);
        var clapper = new Circle(V(50, 82, u), 8 * u);
        var knob = new Circle(V(50, 18, u), 6 * u);
        return dome.Melt(skirt, 4 * u).Plus(rim).Plus(clapper).Plus(knob);
    }

    /// <summary>A ring arc ending in an arrowhead, running from one angle to the other (degrees, clockwise on screen).</summary>
    public static Shape ArrowArc(Vector2 center, float radius, float thickness, float fromDegrees, float toDegrees, float head)
    {
        // Stops 8 degrees short so the ring's end stays under the head. The head must reach back
        // far enough to cover that: in Replay the gap is about 4.5 units and the head covers 0.45
        // * 17 = 7.65.
        var arc = new Arc(center, radius, thickness, fromDegrees, toDegrees - 8f);
        var a = toDegrees * MathF.PI / 180f;
        var normal = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // Points toward growing angles: at 0 degrees the normal is (1, 0) and this is (0, 1), down
        // the screen.
        var tangent = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        var at = center + normal * radius;
        // The head leans into the ring a little, following its curve.
        var tip = at + tangent * head * 0.95f - normal * head * 0.18f;
        // The base extends by head to either side, so a head of 12 is 24 wide and 1.4 * 12 = 16.8
        // long along the tangent, before growing.
        var back = at - tangent * head * 0.45f;
        var arrow = PolygonShape.Of(tip, back + normal * head, back - normal * head).Grow(thickness * 0.18f);
        return arc.Plus(arrow);
    }
}
