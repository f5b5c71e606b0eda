using System.Numerics;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// Where a finger goes to move a tray piece onto the board, in canvas units: it presses the
/// piece where it lies, and once the piece has lifted under the finger, lets go where the
/// piece's upper-left cell sits over the board cell it is meant for. The piece follows the
/// finger one for one (in the tray's own scale), so the way there is the way the cell must go.
/// </summary>
public static class PieceDrag
{
    /// <summary>Where to press the piece of a tray slot: its own place on the canvas.</summary>
    public static Vector2 PressPoint(BlockItem piece)
    {
        var p = piece.Node.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// With the piece held (pressed at <paramref name="pressedAt"/> and not moved since), the
    /// point to release it at so that its upper-left cell lands on (row, column).
    /// </summary>
    public static Vector2 ReleasePoint(BlockItem piece, GameModel model, int row, int column, Vector2 pressedAt)
    {
        var target = model.MapData[row][column].Pos;
        var corner = piece.GetLeftUpperCornerCellPos();
        var trayScale = piece.Node.Parent is { } tray && tray.LossyScale.X > 0f ? tray.LossyScale.X : 1f;
        return pressedAt + new Vector2(target.X - corner.X, target.Y - corner.Y) * trayScale;
    }
}
