using System.Numerics;
using GameFrameWork;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The board screen: the 8 × 8 board with its cell views, the scores, the tray of up to
/// three pieces, and the feedback after a move. It holds no rules; the round controller
/// hands it the board and calls it.
/// </summary>
public class GameView : BaseUIForm
{
    public BlockItem?[] AllRandItem = new BlockItem?[3];
    public Node? guideMask;

    private List<List<MapCellData>>? _mapData;
    private Node? _mapRoot;
    private Node? _randRoot;

    protected override void Awake()
    {
        CurrentUIType.UIForms_Type = UIFormType.Normal;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.Normal;
        CurrentUIType.UI_IsCanBack = true;
    }

    protected override void Start()
    {
        _mapRoot = NodeHelper.FindTheChildNode(Node, "maproot") ?? Node;
        if (_mapData == null) return;
        var def = GameDef.GetInstance();
        foreach (var row in _mapData)
            foreach (var cell in row)
            {
                var view = new Node("block_item_cell_map", _mapRoot).AddComponent<BlockItemCellView>();
                cell.MapCellView = view;
                view.InitView(_mapRoot, cell.Pos, cell.ColorType, def.FullScreenScale, cell.CurMapCellType == MapCellState.FILL ? 2 : 1);
            }
    }

    public void RefreshWithData(List<List<MapCellData>> _mapDataTmp) => _mapData = _mapDataTmp;

    public void RefreshScore(int curScore, int bestScore, bool ifAction)
    {
    }

    public void ShowRandItem(int[] id, BlockItemType[] types, BlockItemDir[] dirs, BlockItemColorType[] colorTypes, int[] sizes, Vector3[] pos)
    {
        _randRoot ??= NodeHelper.FindTheChildNode(Node, "gamerandroot") ?? Node;
        for (var i = 0; i < 3; i++)
        {
            if (id[i] == 0)
            {
                AllRandItem[i] = null;
                continue;
            }
            var item = new Node("block_item_root", _randRoot).AddComponent<BlockItem>();
            item.InitBlockItem(id[i], types[i], sizes[i], dirs[i], colorTypes[i], pos[i], i, 0.1f * i);
            AllRandItem[i] = item;
        }
    }

    public void Replay()
    {
    }

    public void EnterGameAction()
    {
    }

    public void ShowOnlyOneWayTip(int index_y, int index_x, BlockItem.BlockItemModel itemData)
    {
    }

    public void CancelOnlyOneWayTip()
    {
    }

    public void ShowClearGoodEffect(int ifOffset, int y, int x, int type, Color color)
    {
    }

    public void ShakeView(int score)
    {
    }

    public void CreateGuide(int index)
    {
    }

    public void ClearGuide(int index)
    {
    }

    public void PauseBtFuc(Node go)
    {
    }

    public override void BackMsg()
    {
    }
}
