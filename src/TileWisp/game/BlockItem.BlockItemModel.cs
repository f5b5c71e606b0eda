using System.Numerics;

namespace GameProject;

public partial class BlockItem
{
    /// <summary>
    /// A piece kind turned into cells: its matrix (row 0 at the top), the points it is
    /// worth, and where each matrix cell sits around the piece's centre, at board size and
    /// at tray size. Built once and never changed.
    /// </summary>
    public sealed class BlockItemModel
    {
        public readonly BlockItemType CurItemType;
        public readonly BlockItemColorType CurColorType;
        public readonly BlockItemDir CurItemDir;
        public readonly int Size;
        public readonly int CellH;
        public readonly int CellW;
        public readonly int Score;
        public readonly List<List<byte>> ShapeData;
        public readonly List<List<Vector3>> ShapePosDef;
        public readonly List<List<Vector3>> ShapePosScale;

        public BlockItemModel(BlockItemType tmpType, int tmpSize, BlockItemDir tmpDir, BlockItemColorType tmpColor)
        {
            CurItemType = tmpType;
            CurColorType = tmpColor;
            CurItemDir = tmpDir;
            Size = tmpSize;

            var rows = PieceShapes.Matrix(tmpType, tmpSize, tmpDir);
            CellH = rows.Length;
            CellW = CellH == 0 ? 0 : rows[0].Length;
            ShapeData = new List<List<byte>>(CellH);
            foreach (var row in rows) ShapeData.Add(new List<byte>(row));
            Score = PieceShapes.Score(tmpType, tmpSize);

            var def = GameDef.GetInstance();
            var pw = def.BlockItemCellSizeW + def.BlockCellDisW;
            var ph = def.BlockItemCellSizeH + def.BlockCellDisH;
            ShapePosDef = new List<List<Vector3>>(CellH);
            ShapePosScale = new List<List<Vector3>>(CellH);
            for (var r = 0; r < CellH; r++)
            {
                var full = new List<Vector3>(CellW);
                var small = new List<Vector3>(CellW);
                for (var c = 0; c < CellW; c++)
                {
                    var p = new Vector3((c + 0.5f - CellW / 2f) * pw, (CellH / 2f - r - 0.5f) * ph, 0f);
                    full.Add(p);
                    small.Add(p * def.BlockCellScale);
                }
                ShapePosDef.Add(full);
                ShapePosScale.Add(small);
            }
        }
    }
}
