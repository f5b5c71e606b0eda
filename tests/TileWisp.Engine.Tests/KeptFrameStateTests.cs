using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Engine.Tests;

/// <summary>What a node and the draw order keep between frames must always match what a fresh look would find.</summary>
public class KeptFrameStateTests
{
    private static Matrix3x2 Fresh(Node node)
    {
        var m = Matrix3x2.CreateScale(node.LocalScale.X, node.LocalScale.Y)
                * Matrix3x2.CreateRotation(node.LocalEulerAngles.Z * MathF.PI / 180f)
                * Matrix3x2.CreateTranslation(node.LocalPosition.X, node.LocalPosition.Y);
        return node.Parent == null ? m : m * Fresh(node.Parent);
    }

    private static void AssertNear(Matrix3x2 expected, Matrix3x2 actual)
    {
        var e = new[] { expected.M11, expected.M12, expected.M21, expected.M22, expected.M31, expected.M32 };
        var a = new[] { actual.M11, actual.M12, actual.M21, actual.M22, actual.M31, actual.M32 };
        for (var i = 0; i < 6; i++) Assert.Equal(e[i], a[i], 3);
    }

    public static TheoryData<string> Moves => new()
    {
        "root moved", "middle scaled", "middle turned", "leaf moved", "world position set",
        "reparented keeping its place", "reparented as it is", "detached and back", "moved twice between looks",
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_cached_world_matrix_follows_every_move_of_the_node_or_a_parent(string move)
    {
        _ = new HeadlessHost();
        var root = new Node("root") { LocalPosition = new Vector3(10, 20, 0) };
        var middle = new Node("middle", root) { LocalScale = new Vector3(2, 2, 1) };
        var leaf = new Node("leaf", middle) { LocalPosition = new Vector3(5, 0, 0) };
        var other = new Node("other") { LocalPosition = new Vector3(-40, 7, 0), LocalEulerAngles = new Vector3(0, 0, 30) };
        // Every matrix is worked out once, so the move must reach the kept ones.
        foreach (var n in new[] { root, middle, leaf, other }) _ = n.LocalToWorld;

        switch (move)
        {
            case "root moved": root.LocalPosition = new Vector3(-3, 8, 0); break;
            case "middle scaled": middle.LocalScale = new Vector3(0.5f, 3, 1); break;
            case "middle turned": middle.LocalEulerAngles = new Vector3(0, 0, 45); break;
            case "leaf moved": leaf.LocalPosition = new Vector3(1, 1, 0); break;
            case "world position set": leaf.Position = new Vector3(100, 100, 0); break;
            case "reparented keeping its place": middle.SetParent(other); break;
            case "reparented as it is": middle.SetParent(other, worldPositionStays: false); break;
            case "detached and back": middle.Detach(); _ = leaf.LocalToWorld; middle.SetParent(other, worldPositionStays: false); break;
            case "moved twice between looks": root.LocalPosition = Vector3.One; _ = root.LocalToWorld; root.LocalScale = new Vector3(3, 3, 1); break;
        }

        foreach (var n in new[] { root, middle, leaf, other }) AssertNear(Fresh(n), n.LocalToWorld);
        if (move == "reparented keeping its place") Assert.Equal(new Vector2(10, 20), Vector2.Transform(Vector2.Zero, middle.LocalToWorld), new Vector2Comparer());
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        public int GetHashCode(Vector2 v) => 0;
    }

    private static List<DrawItem> Collect(DrawOrder order, World world)
    {
        var items = new List<DrawItem>();
        order.Collect(world, items);
        return items;
    }

    public static TheoryData<string> Changes => new()
    {
        "node added", "node destroyed", "sibling moved", "reparented", "detached", "switched off", "switched on",
        "switched off and on", "tree switched off", "tree with a camera switched on", "graphic disabled",
        "graphic enabled", "group disabled", "camera disabled", "graphic added", "group added", "group faded", "group stops touches", "graphic faded",
        "graphic stops touches", "camera depth", "camera renders off screen", "component destroyed",
    };

    // Each change made on a first kept walk, and on a walk that copied the unchanged trees on from
    // the one before it (a text among them, moved along by a new tree drawn before them).
    public static TheoryData<string, bool> ChangesAfterWalks()
    {
        var data = new TheoryData<string, bool>();
        foreach (var change in Changes) { data.Add(change, false); data.Add(change, true); }
        return data;
    }

    [Theory]
    [MemberData(nameof(ChangesAfterWalks))]
    public void The_kept_draw_order_matches_a_fresh_walk_after_every_kind_of_change(string change, bool afterACopyingWalk)
    {
        var host = new HeadlessHost();
        var back = new Node("back");
        back.AddComponent<Camera>().Depth = 1;
        var front = new Node("front");
        front.AddComponent<Camera>().Depth = 2;
        var panel = new Node("panel", back);
        var group = panel.AddComponent<CanvasGroup>();
        var a = new Node("a", panel);
        var imageA = a.AddComponent<Image>();
        var b = new Node("b", panel);
        b.AddComponent<Image>();
        var hidden = new Node("hidden", front);
        hidden.AddComponent<Text>();
        hidden.SetActive(false);
        var c = new Node("c", front);
        c.AddComponent<Image>();
        var sleeping = new Node("sleeping");
        sleeping.AddComponent<Camera>().Depth = -1;
        new Node("s", sleeping).AddComponent<Image>();
        sleeping.SetActive(false);
        var off = new Node("off", front).AddComponent<Image>();
        off.Enabled = false;
        // Everything touchable is stacked over the middle of the screen.
        foreach (var n in new[] { a, b, c, hidden, off.Node }) n.Size = new Vector2(10f, 10f);

        if (afterACopyingWalk) new Node("label", front).AddComponent<Text>().Content = "label";

        var kept = new DrawOrder();
        _ = Collect(kept, host.World);
        _ = kept.TopmostTouchableAt(host.World, Vector2.Zero);
        if (afterACopyingWalk)
        {
            // Drawn between the two trees, which are copied on whole: the front one moves, the back one stays.
            var between = new Node("between");
            between.AddComponent<Camera>().Depth = 1.5f;
            new Node("i", between).AddComponent<Image>();
            // Only the kept order walks here: a fresh order's walk would leave it nothing to copy
            // from next time. a and b, the tree between, c, the label.
            Assert.Equal(5, Collect(kept, host.World).Count);
            Assert.Equal(new[] { 4 }, kept.TextItems.ToArray());
        }

        switch (change)
        {
            case "node added": new Node("d", panel).AddComponent<Image>(); break;
            case "node destroyed": b.Destroy(); host.Step(); break;
            case "sibling moved": b.SetAsFirstSibling(); break;
            case "reparented": a.SetParent(c); break;
            case "detached": a.Detach(); break;
            case "switched off": panel.SetActive(false); break;
            case "switched on": hidden.SetActive(true); break;
            case "switched off and on":
                c.SetActive(false);
                _ = Collect(kept, host.World);
                c.SetActive(true);
                break;
            case "tree switched off": front.SetActive(false); break;
            case "tree with a camera switched on": sleeping.SetActive(true); break;
            case "graphic disabled": imageA.Enabled = false; break;
            case "graphic enabled": off.Enabled = true; break;
            case "group disabled": group.Enabled = false; break;
            case "camera disabled": back.GetComponent<Camera>()!.Enabled = false; break;
            case "graphic added": b.AddComponent<Text>(); break;
            case "group added": c.AddComponent<CanvasGroup>().Alpha = 0.5f; break;
            case "group faded": group.Alpha = 0.25f; break;
            case "group stops touches": group.BlocksTouches = false; break;
            case "graphic faded": imageA.Color = imageA.Color.WithAlpha(0.5f); break;
            case "graphic stops touches": imageA.Touchable = false; break;
            case "camera depth": back.GetComponent<Camera>()!.Depth = 3; break;
            case "camera renders off screen": front.GetComponent<Camera>()!.TargetTexture = new RenderTexture(4, 4); break;
            case "component destroyed": host.World.Destroy(imageA); host.Step(); break;
        }

        // Asked before the next draw, and after it: the touches the last draw noted must not outlive a change.
        AssertTouchesAsFresh(kept, host.World);
        var items = Collect(kept, host.World);
        Assert.Equal(Collect(new DrawOrder(), host.World), items);
        // The texts are told apart without looking at every graphic.
        Assert.Equal(Enumerable.Range(0, items.Count).Where(i => items[i].Graphic is Text), kept.TextItems.ToArray());
        AssertTouchesAsFresh(kept, host.World);
    }

    /// <summary>The same node hit, and the same rectangles tried on the way, as a fresh walk finds, over the stack and beside it.</summary>
    private static void AssertTouchesAsFresh(DrawOrder kept, World world)
    {
        foreach (var point in new[] { Vector2.Zero, new Vector2(500f, 500f) })
        {
            var freshTried = new List<Node>();
            var keptTried = new List<Node>();
            var keptHit = kept.TopmostTouchableAt(world, point, keptTried);
            Assert.Same(new DrawOrder().TopmostTouchableAt(world, point, freshTried), keptHit);
            Assert.Equal(freshTried, keptTried);
        }
    }
}
