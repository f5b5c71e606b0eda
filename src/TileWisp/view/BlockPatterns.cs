using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The player's block patterns switched on or off: the setting is stored, and every block
/// already drawn — on the board, in the tray, the pieces waiting in the pool, a preview in
/// progress — is drawn again in the new style at once.
/// </summary>
public static class BlockPatterns
{
    private static readonly List<BlockItemCellView> Scratch = new();

    public static void Set(bool on)
    {
        PlayerSettings.BlockPatterns = on;
        if (!World.HasCurrent) return;
        Scratch.Clear();
        foreach (var root in World.Current.Roots) root.GetComponentsInChildren(Scratch, includeInactive: true);
        foreach (var cell in Scratch) cell.RedrawBlock();
        Scratch.Clear();
    }
}
