using TileWisp.Engine;

namespace GameProject;

/// <summary>The drawing part of a tray piece: one cell view for every cell of its shape, under its "root".</summary>
public class BlockItemView : Component
{
}
