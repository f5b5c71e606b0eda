/*
 * Covers how nodes form a tree: look-up, sibling order, activity, world position, and leaving or
 * rejoining the scene. Each test first makes a HeadlessHost, whose world receives the nodes
 * created without naming one. Changes to the tree show at once, while Destroy takes effect only
 * when the host steps, so tests step before checking that a node is gone.
 */
using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Engine.Tests;

public class NodeTests
{
    [Fact]
    public void Find_by_name_and_tag_sees_only_active_live_nodes()
    {
        var host = new HeadlessHost();
        var canvas = new Node("Canvas") { Tag = "_TagCanvas" };
        var hidden = new Node("Panel", canvas);
        hidden.SetActive(false);
        var shown = new Node("Panel", canvas) { Tag = "Shown" };

        Assert.Same(canvas, Node.FindWithTag("_TagCanvas"));
        Assert.Same(shown, Node.FindNamed("Panel"));
        Assert.Null(Node.FindWithTag("Nobody"));
        // Only the hidden panel was given no tag, so it is the single match.
        Assert.Single(host.World.FindAllWithTag("Untagged")); // inactive ones included

        shown.Destroy();
        host.Step();
        Assert.Null(Node.FindNamed("Panel"));
        Assert.Same(hidden, canvas.Find("Panel")); // a direct look-up still sees inactive children
    }

    [Fact]
    public void Sibling_order_moves_first_last_and_to_an_index()
    {
        _ = new HeadlessHost();
        var parent = new Node("p");
        var a = new Node("a", parent);
        var b = new Node("b", parent);
        var c = new Node("c", parent);

        a.SetAsLastSibling();
        Assert.Equal(["b", "c", "a"], parent.Children.Select(n => n.Name));
        a.SetAsFirstSibling();
        // The order is a, b, c here; putting c at index 1 pushes b to 2.
        c.SiblingIndex = 1;
        Assert.Equal(["a", "c", "b"], parent.Children.Select(n => n.Name));
        Assert.Equal(2, b.SiblingIndex);
    }

    [Fact]
    public void Active_in_hierarchy_follows_every_ancestor()
    {
        _ = new HeadlessHost();
        var root = new Node("root");
        var mid = new Node("mid", root);
        var leaf = new Node("leaf", mid);

        mid.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(leaf.ActiveSelf);
        // Leaving the inactive middle node is enough to make the leaf active, as its own flag was
        // never cleared.
        leaf.SetParent(root);
        Assert.True(leaf.ActiveInHierarchy);
        root.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_position_only_when_asked(bool keep)
    {
        _ = new HeadlessHost();
        var from = new Node("from") { LocalPosition = new Vector3(100, 50, 0) };
        var to = new Node("to") { LocalPosition = new Vector3(-200, 0, 0), LocalScale = new Vector3(2, 2, 1) };
        var child = new Node("child", from) { LocalPosition = new Vector3(10, 10, 0) };

        child.SetParent(to, keep);

        if (keep)
        {
            // 100 + 10 and 50 + 10 give the old world position; the local scale halves to cancel
            // the new parent's 2.
            Assert.Equal(new Vector3(110, 60, 0), child.Position);
            Assert.Equal(new Vector3(0.5f, 0.5f, 1f), child.LocalScale);
        }
        else
        {
            Assert.Equal(new Vector3(10, 10, 0), child.LocalPosition);
            // The local values stay, so the new parent maps them: -200 + 2 * 10 = -180 and 0 + 2 *
            // 10 = 20.
            Assert.Equal(new Vector3(-180, 20, 0), child.Position);
        }
    }

    [Fact]
    public void A_node_moved_under_a_parent_shrunk_to_nothing_lands_where_it_was_once_the_parent_grows()
    {
        // A panel popping in starts at scale 0 for a frame; a piece put into it then must not get lost.
        _ = new HeadlessHost();
        var panel = new Node("panel") { LocalPosition = new Vector3(100, 0, 0), LocalScale = Vector3.Zero };
        var piece = new Node("piece") { LocalPosition = new Vector3(30, 40, 0) };
        var marker = new Node("marker", panel);

        // A scale of 0 cannot be divided out, so the local position has to be found some other way
        // than by inverting the parent's matrix. Setting Position below meets the same problem.
        piece.SetParent(panel);
        marker.Position = new Vector3(-20, 10, 5);
        panel.LocalScale = Vector3.One;

        // With the panel at 100 and scale 1, this needs a local X of -70; the marker needs -120.
        Assert.Equal(new Vector3(30, 40, 0), piece.Position);
        Assert.Equal(new Vector3(-20, 10, 5), marker.Position);
    }

    [Fact]
    public void A_node_cannot_become_its_own_descendant()
    {
        _ = new HeadlessHost();
        var a = new Node("a");
        var b = new Node("b", a);
        // Allowing this would close a loop, and walks up through the parents would never end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void A_node_cannot_be_made_under_a_parent_of_another_world()
    {
        var first = new HeadlessHost();
        var parent = new Node(first.World, "panel");
        var other = new HeadlessHost();
        var template = new NodeTemplate { Name = "button" };

        Assert.Throws<InvalidOperationException>(() => new Node(other.World, "button", parent));
        Assert.Throws<InvalidOperationException>(() => template.Instantiate(other.World, parent));
        // The refusal must also leave nothing behind, neither under the parent nor as a stray root
        // of the other world.
        Assert.Empty(parent.Children);
        Assert.Empty(other.World.Roots);
    }

    [Fact]
    public void Clearing_the_scene_keeps_only_the_nodes_that_survive_it()
    {
        var host = new HeadlessHost();
        var kept = new Node("kept");
        kept.DontDestroyOnLoad();
        var dropped = new Node("dropped");
        host.World.ClearScene();
        // No step is needed before looking: ClearScene destroys immediately.
        Assert.True(kept.IsAlive);
        Assert.False(dropped.IsAlive);
    }

    [Fact]
    public void A_detached_node_is_out_of_the_scene_until_it_gets_a_parent_again()
    {
        var host = new HeadlessHost();
        var tray = new Node("tray");
        var bg = new Node("bg", tray);
        var piece = new Node("piece", tray);
        var cell = new Node("cell", piece);
        var r = cell.AddComponent<Recorder>();
        host.Step();

        piece.Detach();
        Assert.True(piece.IsDetached);
        Assert.True(piece.IsAlive);
        Assert.Null(piece.Parent);
        Assert.DoesNotContain(piece, host.World.Roots);
        Assert.Equal([bg], tray.Children);
        Assert.False(cell.ActiveInHierarchy);
        Assert.Null(Node.FindNamed("cell"));
        // A detached node is neither a root nor a child, so it has no siblings to be ordered
        // among.
        Assert.Throws<InvalidOperationException>(() => piece.SetAsLastSibling());
        host.StepFrames(2);
        // The two frames stepped while detached add nothing after OnDisable.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "OnDisable"], r.Steps);

        // Back, after the others; or back as a root.
        piece.SetParent(tray, false);
        Assert.False(piece.IsDetached);
        Assert.Equal([bg, piece], tray.Children);
        Assert.True(cell.ActiveInHierarchy);
        host.Step();
        // Coming back enables the component again but does not repeat Awake or Start.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "OnDisable", "OnEnable", "Update"], r.Steps);
        piece.Detach();
        // A null parent means something different from Detach: the node becomes a root and is
        // active again.
        piece.SetParent(null);
        Assert.Contains(piece, host.World.Roots);
        Assert.True(cell.ActiveInHierarchy);

        // Destroyed while out of the scene, it goes like any other node.
        piece.Detach();
        piece.Destroy();
        host.Step();
        // The cell goes along with its destroyed parent, though neither could be reached from the
        // world's roots.
        Assert.False(cell.IsAlive);
        Assert.Equal("OnDestroy", r.Steps[^1]);
    }

    /// <summary>
    /// A trailing slash asks for a child with an empty name, which does not exist, so the result is
    /// null rather than the panel.
    /// </summary>
    [Theory]
    [InlineData("panel", "panel")]
    [InlineData("panel/button", "button")]
    [InlineData("panel/missing", null)]
    [InlineData("panel/", null)]
    [InlineData("", null)]
    public void Find_walks_a_slash_path_of_direct_children(string path, string? found)
    {
        _ = new HeadlessHost();
        var form = new Node("form");
        var panel = new Node("panel", form);
        _ = new Node("button", panel);
        Assert.Equal(found, form.Find(path)?.Name);
    }
}
