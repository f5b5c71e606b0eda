using System.Numerics;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// Where a piece picked by key would land: its cells, see-through in its colour, on the
/// board cells from its anchor. The board's own fill and clear previews show under it
/// wherever the piece fits; where it does not, the ghost alone shows where it stands.
/// </summary>
public class PieceGhost : Component
{
    public const float ALPHA = 0.45f;
    private const int MOST_CELLS = 25;
    private static readonly Color Ghostly = new(1f, 1f, 1f, ALPHA);

    /// <summary>The ghost breathes between full and this much of its own alpha, so it never reads as a laid piece.</summary>
    public const float BREATH_LOW = 0.5f;
    public const float BREATH_SECONDS = 0.6f;

    private readonly List<Image> _cells = new(MOST_CELLS);
    private CanvasGroup? _group;

    /// <summary>The anchor shown, (−1, −1) while hidden.</summary>
    public int Row { get; private set; } = -1;
    public int Column { get; private set; } = -1;

    public bool IsShown => Node.ActiveSelf;

    public void Show(BlockItem.BlockItemModel piece, int row, int column, List<List<MapCellData>> map)
    {
        if (!Node.ActiveSelf || _group == null) Breathe();
        Node.SetActive(true);
        Row = row;
        Column = column;
        var def = GameDef.GetInstance();
        var size = new Vector2(def.MapBgSizeW, def.MapBgSizeH);
        var used = 0;
        for (var r = 0; r < piece.CellH; r++)
            for (var c = 0; c < piece.CellW; c++)
            {
                if (piece.ShapeData[r][c] != 1) continue;
                int mr = row + r, mc = column + c;
                if (mr < 0 || mr >= GameDef.MapH || mc < 0 || mc >= GameDef.MapW) continue;
                var image = CellImage(used++);
                image.Node.SetActive(true);
                image.Node.LocalPosition = map[mr][mc].Pos;
                image.Node.Size = size;
                image.Sprite = ViewAssets.CellSprite(piece.CurColorType);
                image.Color = Ghostly;
            }
        for (var i = used; i < _cells.Count; i++) _cells[i].Node.SetActive(false);
    }

    public void Hide()
    {
        Row = Column = -1;
        Node.KillTweens();
        Node.SetActive(false);
    }

    /// <summary>A slow fade in and out while it is shown; with reduced motion it holds still.</summary>
    private void Breathe()
    {
        _group ??= Node.GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
        Node.KillTweens();
        _group.Alpha = 1f;
        if (PlayerSettings.ReduceMotion) return;
        _group.TweenFade(BREATH_LOW, BREATH_SECONDS).SetLoops(-1, LoopType.Yoyo);
    }

    private Image CellImage(int i)
    {
        while (_cells.Count <= i)
        {
            var cell = new Node("ghostcell", Node);
            var image = cell.AddComponent<Image>();
            image.Touchable = false;
            _cells.Add(image);
        }
        return _cells[i];
    }
}
