using System.Numerics;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// One piece in the tray: it takes the pointer, lifts and follows the finger, and reports
/// the drag's start, moves and end to the round controller through its callbacks.
/// </summary>
public partial class BlockItem : Component
{
    public int ItemID;

    private BlockItemModel? _blockItemModelData;
    private BlockItemView? _itemView;
    private Vector3 _defPos;
    private int _curIndex = -1;
    private float _curMoveDis_x;
    private float _curMoveDis;
    private DragEvent? _startDrag, _doDrag, _endDrag, _cancelDrag;

    public BlockItemModel BlockItemModelData => _blockItemModelData ?? throw new InvalidOperationException("The piece has not been set up.");
    public BlockItemView? ItemView => _itemView;

    public void InitBlockItem(int id, BlockItemType tmpType, int tmpSize, BlockItemDir tmpDir, BlockItemColorType tmpColor, Vector3 tmpPos, int index, float disT)
    {
        ItemID = id;
        _curIndex = index;
        _defPos = tmpPos;
        _blockItemModelData = new BlockItemModel(tmpType, tmpSize, tmpDir, tmpColor);
        _itemView = Node.GetComponent<BlockItemView>() ?? Node.AddComponent<BlockItemView>();
        Node.LocalPosition = _defPos;
    }

    public void SetFunc(DragEvent func1, DragEvent func2, DragEvent func3)
    {
        _startDrag = func1;
        _doDrag = func2;
        _endDrag = func3;
    }

    /// <summary>A tap or a press taken away mid-drag: the controller clears the preview and sends the piece home.</summary>
    public void SetCancelFunc(DragEvent func) => _cancelDrag = func;

    /// <summary>Board position of the shape's upper-left matrix cell, at board size, under the finger.</summary>
    public Vector3 GetLeftUpperCornerCellPos() =>
        BlockItemModelData.ShapePosDef[0][0] + Node.LocalPosition + new Vector3(_curMoveDis_x, _curMoveDis, 0f);

    public void FillInMapAction(Vector3 pos) => Node.LocalPosition += pos;

    public void ResetPos()
    {
        _curMoveDis_x = 0f;
        _curMoveDis = 0f;
        Node.LocalPosition = _defPos;
    }

    public void TipFillScale(int y, int x)
    {
    }

    public void CancelFillScale(int y, int x)
    {
    }

    public void TipCanNotFill()
    {
    }

    public void CancelCanNotFill()
    {
    }

    public Color GetColor() => GameDef.GetInstance().CellRGB[(int)BlockItemModelData.CurColorType - 1];

    public void MyDestroy()
    {
        _itemView = null;
        Node.Destroy();
    }
}
