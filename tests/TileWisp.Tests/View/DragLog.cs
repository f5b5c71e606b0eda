using GameProject;

namespace TileWisp.Tests.View;

/// <summary>What a tray piece reported through its callbacks, as "start 1", "move 1", "end 1", "cancel 1".</summary>
public sealed class DragLog
{
    public List<string> Calls { get; } = new();

    public void Attach(BlockItem item, bool withCancel = true)
    {
        item.SetFunc(i => Calls.Add($"start {i}"), i => Calls.Add($"move {i}"), i => Calls.Add($"end {i}"));
        if (withCancel) item.SetCancelFunc(i => Calls.Add($"cancel {i}"));
    }

    /// <summary>The calls, with runs of moves folded into one "move".</summary>
    public string Summary()
    {
        var folded = new List<string>();
        foreach (var call in Calls)
            if (folded.Count == 0 || folded[^1] != call || !call.StartsWith("move", StringComparison.Ordinal)) folded.Add(call);
        return string.Join(", ", folded);
    }
}
