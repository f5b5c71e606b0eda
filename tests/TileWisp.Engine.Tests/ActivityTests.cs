using System.Collections;
using TileWisp.Engine;

namespace TileWisp.Engine.Tests;

/// <summary>
/// Whether nodes and components are active, after the tree changes: plain subtrees (no
/// lifecycle calls) are not walked, so their answers are worked out when asked, and the
/// components with lifecycle calls anywhere below a change still hear it.
/// </summary>
public class ActivityTests
{
    /// <summary>No lifecycle calls of its own: plain.</summary>
    private sealed class Plain : Component
    {
    }

    /// <summary>Plain until it starts a coroutine that counts frames.</summary>
    private sealed class Counter : Component
    {
        public int Frames;

        public void Begin() => StartCoroutine(Count());

        private IEnumerator Count()
        {
            while (true)
            {
                Frames++;
                yield return null;
            }
        }
    }

    /// <summary>A scene of plain nodes: scene / tray / piece / root / cell, with a plain component on each but the scene.</summary>
    private sealed class Tray
    {
        public readonly HeadlessHost Host = new();
        public readonly Node Scene, Holder, Piece, Root, Cell;
        public readonly Plain OnCell;

        public Tray()
        {
            Scene = new Node("scene");
            Holder = new Node("tray", Scene);
            Piece = new Node("piece", Holder);
            Root = new Node("root", Piece);
            Cell = new Node("cell", Root);
            foreach (var n in (Node[])[Holder, Piece, Root]) n.AddComponent<Plain>();
            OnCell = Cell.AddComponent<Plain>();
            Host.Step();
        }
    }

    public static TheoryData<string> Changes => ["detach", "hide the tray", "hide the piece", "under a hidden node", "destroy", "as a root"];

    /// <summary>What each change leaves the cell, read after it and after the change is undone.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_plain_subtree_reads_its_activity_from_its_nodes_after_every_kind_of_change(string change)
    {
        var t = new Tray();
        var hidden = new Node("hidden", t.Scene);
        hidden.SetActive(false);
        Assert.True(t.Cell.ActiveInHierarchy);

        Action undo = () => { };
        var activeAfter = false;
        switch (change)
        {
            case "detach": t.Piece.Detach(); undo = () => t.Piece.SetParent(t.Holder, false); break;
            case "hide the tray": t.Holder.SetActive(false); undo = () => t.Holder.SetActive(true); break;
            case "hide the piece": t.Piece.SetActive(false); undo = () => t.Piece.SetActive(true); break;
            case "under a hidden node": t.Piece.SetParent(hidden, false); undo = () => t.Piece.SetParent(t.Holder, false); break;
            case "destroy": t.Piece.Destroy(); t.Host.Step(); break;
            case "as a root": t.Piece.SetParent(null, false); activeAfter = true; undo = () => t.Piece.SetParent(t.Holder, false); break;
        }

        foreach (var n in (Node[])[t.Piece, t.Root, t.Cell]) Assert.Equal(activeAfter, n.ActiveInHierarchy);
        Assert.Equal(activeAfter, t.OnCell.IsActiveAndEnabled);
        Assert.Equal(activeAfter, t.OnCell.IsRunning);
        Assert.True(t.Holder.ActiveInHierarchy || change == "hide the tray");

        undo();
        var back = change != "destroy";
        foreach (var n in (Node[])[t.Piece, t.Root, t.Cell]) Assert.Equal(back, n.ActiveInHierarchy);
        Assert.Equal(back, t.OnCell.IsRunning);
        Assert.Equal(back, t.Scene.GetComponentInChildren<Plain>() != null && t.Cell.GetComponentInChildren<Plain>() != null);
    }

    [Fact]
    public void A_component_with_lifecycle_calls_deep_in_a_plain_subtree_hears_every_move_and_no_other()
    {
        var t = new Tray();
        var leaf = new Node("leaf", t.Cell);
        var recorder = leaf.AddComponent<Recorder>();
        t.Host.Step();
        recorder.Steps.Clear();

        t.Piece.Detach();
        t.Holder.SetActive(false); // the piece has left the tray: the tray's switch-off is not its
        t.Holder.SetActive(true);
        t.Piece.SetParent(t.Holder, false);
        t.Root.SetActive(false);
        t.Root.SetActive(true);

        // Moved out of the subtree, the leaf no longer hears the piece; the piece's old place counts nothing for it.
        leaf.SetParent(t.Holder, false);
        t.Piece.SetActive(false);
        leaf.SetParent(t.Root, false);
        t.Piece.SetActive(true);
        Assert.Equal(["OnDisable", "OnEnable", "OnDisable", "OnEnable", "OnDisable", "OnEnable"], recorder.Steps);

        recorder.Steps.Clear();
        t.Piece.Destroy();
        t.Host.Step();
        Assert.Equal(["Update", "OnDisable", "OnDestroy"], recorder.Steps);
    }

    [Fact]
    public void A_plain_component_that_starts_a_coroutine_has_it_stopped_when_its_subtree_leaves()
    {
        var t = new Tray();
        var counter = t.Cell.AddComponent<Counter>();
        t.Host.Step();
        counter.Begin();
        t.Host.StepFrames(3);
        var counted = counter.Frames;
        Assert.True(counted >= 3);

        t.Piece.Detach();
        t.Host.StepFrames(3);
        Assert.Equal(counted, counter.Frames);
        Assert.False(counter.IsRunning);
        t.Piece.SetParent(t.Holder, false);
        Assert.True(counter.IsRunning);
    }
}
