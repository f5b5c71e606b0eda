using System.Numerics;

namespace GameProject;

/// <summary>
/// Drives the controller's drag entry points as a finger would: drag start, the piece moved
/// so that its upper-left matrix cell lies over a board cell, then the release (or a cancel).
/// Works whatever finger offset the piece keeps while it is held.
/// </summary>
internal static class TrayFinger
{
    /// <summary>Starts a drag of the piece in <paramref name="slot"/> and moves it over cell (row, column).</summary>
    public static void DragOver(GamePresenter presenter, int slot, int row, int column)
    {
        Pick(presenter, slot, row, column);
        presenter.DragItemMove(slot);
    }

    /// <summary>Starts a drag of the piece in <paramref name="slot"/> and holds it over cell (row, column), not yet reported.</summary>
    private static void Pick(GamePresenter presenter, int slot, int row, int column)
    {
        if (presenter.gameView?.AllRandItem[slot] == null) throw new InvalidOperationException($"slot {slot} is empty");
        presenter.DragItemStart(slot);
        Hold(presenter, slot, presenter.gameModel!.MapData[row][column].Pos);
    }

    /// <summary>Moves the held piece so its upper-left matrix cell is at <paramref name="target"/> (board coordinates) and reports the move.</summary>
    public static void MoveOver(GamePresenter presenter, int slot, Vector3 target)
    {
        Hold(presenter, slot, target);
        presenter.DragItemMove(slot);
    }

    /// <summary>
    /// A whole move: drag, over (row, column), release. When nobody watches, the piece goes
    /// straight over its cell without the preview: the release lays it, clears its lines and
    /// scores just the same, and what the preview would have shown is undone or drawn over
    /// by the release and the settle anyway.
    /// </summary>
    public static void Drop(GamePresenter presenter, int slot, int row, int column)
    {
        if (OutOfSight.On) Pick(presenter, slot, row, column);
        else DragOver(presenter, slot, row, column);
        presenter.DragItemEnd(slot);
    }

    /// <summary>Puts the held piece so its upper-left matrix cell is at <paramref name="target"/> (board coordinates).</summary>
    private static void Hold(GamePresenter presenter, int slot, Vector3 target)
    {
        var piece = presenter.gameView!.AllRandItem[slot]!;
        var offset = piece.GetLeftUpperCornerCellPos() - piece.Node.LocalPosition;
        piece.Node.LocalPosition = new Vector3(target.X - offset.X, target.Y - offset.Y, piece.Node.LocalPosition.Z);
    }
}
