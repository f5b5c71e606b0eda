using System.Numerics;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// One drawn square: a cell of a tray piece or one of the 64 board cells. It keeps no game
/// state except the colour it shows.
/// </summary>
public class BlockItemCellView : Component
{
    public float defSc = 1f;
    public BlockItemColorType _curType;

    public void InitView(Node root, Vector3 pos, BlockItemColorType colorType, float sc, int ifmapCell)
    {
        defSc = sc;
        Node.SetParent(root, false);
        Node.LocalPosition = pos;
        Node.LocalScale = new Vector3(sc, sc, 1f);
        if (ifmapCell != 1) SetColor(colorType);
    }

    public void SetColor(BlockItemColorType colorType) => _curType = colorType;

    public void ResetMapCell()
    {
    }

    public void ClickAction(Vector3 pos)
    {
    }

    public void ResetAction(Vector3 pos)
    {
    }

    public void FillAction()
    {
    }

    public void TipFillScale()
    {
    }

    public void CancelFillScale()
    {
    }

    public void SetTipFillState(BlockItemColorType colorType)
    {
    }

    public void CancelTipFillState()
    {
    }

    public void TipClear(BlockItemColorType colorType, bool ifFill)
    {
    }

    public void CancelTipClear()
    {
    }

    public void PlayClearEffect(BlockItemColorType color)
    {
    }

    public void StopClearEffect()
    {
    }

    public void MapCellOverFade(float dt)
    {
    }

    public void MapCellShow(float dt)
    {
    }
}
