using System.Collections.Concurrent;
using System.Numerics;

namespace GameProject;

public partial class BlockItem
{
    /// <summary>
    /// A piece kind turned into cells: its matrix (row 0 at the top), the points it is
    /// worth, and where each matrix cell sits around the piece's centre, at board size and
    /// at tray size. Built once and never changed: the matrix and the cell places are
    /// shared by every piece of the same shape and cell size, so a deal builds none of them.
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

        /// <summary>The matrix as board bits at anchor (0, 0), cell index = row × 8 + column.</summary>
        public readonly ulong Bits;

        /// <summary>The anchors (upper-left matrix cells) at which the whole matrix lies on the board, as bits.</summary>
        public readonly ulong Anchors;

        /// <summary>The models made at the pitch last asked for; another pitch (a resized screen) finds or starts its own.</summary>
        private static volatile Kept _kept = new(0f, 0f, 0f);

        private static readonly List<Kept> AllKept = new();

        /// <summary>
        /// The one model of a shape in a colour at the board's cell pitch: a model never changes,
        /// so every piece dealt of it shares it and a deal makes none.
        /// </summary>
        public static BlockItemModel Of(BlockItemType type, int size, BlockItemDir dir, BlockItemColorType color)
        {
            var def = GameDef.GetInstance();
            var kept = KeptAt(def.BlockItemCellSizeW + def.BlockCellDisW, def.BlockItemCellSizeH + def.BlockCellDisH, def.BlockCellScale);
            var key = PieceShapes.Key(type, size, dir) * 16 + (int)color;
            return kept.Models.TryGetValue(key, out var model) ? model : kept.Models.GetOrAdd(key, new BlockItemModel(type, size, dir, color));
        }

        private static Kept KeptAt(float pitchW, float pitchH, float trayScale)
        {
            var kept = _kept;
            if (kept.Is(pitchW, pitchH, trayScale)) return kept;
            return KeptAtAnother(pitchW, pitchH, trayScale);
        }

        // Apart from the look-up above: a lambda over the pitch there would make its closure on
        // every call, the ones that find their models at once too.
        private static Kept KeptAtAnother(float pitchW, float pitchH, float trayScale)
        {
            lock (AllKept)
            {
                var kept = AllKept.Find(k => k.Is(pitchW, pitchH, trayScale)) ?? new Kept(pitchW, pitchH, trayScale);
                if (!AllKept.Contains(kept)) AllKept.Add(kept);
                _kept = kept;
                return kept;
            }
        }

        /// <summary>The models of one cell pitch and tray scale, by shape and colour.</summary>
        private sealed class Kept(float pitchW, float pitchH, float trayScale)
        {
            public readonly ConcurrentDictionary<int, BlockItemModel> Models = new();

            // Compared as the numbers they are, as a key of them would be.
            public bool Is(float w, float h, float scale) => pitchW.Equals(w) && pitchH.Equals(h) && trayScale.Equals(scale);
        }

        public BlockItemModel(BlockItemType tmpType, int tmpSize, BlockItemDir tmpDir, BlockItemColorType tmpColor)
        {
            CurItemType = tmpType;
            CurColorType = tmpColor;
            CurItemDir = tmpDir;
            Size = tmpSize;

            var def = GameDef.GetInstance();
            var shape = Shape.Of(tmpType, tmpSize, tmpDir, def.BlockItemCellSizeW + def.BlockCellDisW, def.BlockItemCellSizeH + def.BlockCellDisH, def.BlockCellScale);
            CellH = shape.CellH;
            CellW = shape.CellW;
            ShapeData = shape.Data;
            ShapePosDef = shape.PosDef;
            ShapePosScale = shape.PosScale;
            Bits = shape.Bits;
            Anchors = AnchorsOf(CellW, CellH);
            Score = PieceShapes.Score(tmpType, tmpSize);
        }

        /// <summary>
        /// The anchors at which the piece fits a board whose laid blocks are <paramref name="laid"/>,
        /// as bits: an anchor stays when none of the piece's cells, counted from it, is laid.
        /// </summary>
        public ulong FreeAnchors(ulong laid)
        {
            var free = Anchors;
            for (var cells = Bits; cells != 0 && free != 0; cells &= cells - 1) free &= ~(laid >> BitOperations.TrailingZeroCount(cells));
            return free;
        }

        /// <summary>Rows 0 … 8 − height and columns 0 … 8 − width; none for a matrix larger than the board.</summary>
        private static ulong AnchorsOf(int width, int height)
        {
            if (width > GameDef.MapW || height > GameDef.MapH) return 0;
            // An empty matrix "fits" at every cell, as a scan of the anchors would find at the first.
            var columns = Math.Min(GameDef.MapW + 1 - width, GameDef.MapW);
            var rows = Math.Min(GameDef.MapH + 1 - height, GameDef.MapH);
            var row = (1UL << columns) - 1;
            var anchors = 0UL;
            for (var r = 0; r < rows; r++) anchors |= row << (r * GameDef.MapW);
            return anchors;
        }

        /// <summary>The cells of one shape at one cell pitch, made the first time a piece of it is dealt.</summary>
        private sealed class Shape
        {
            private static readonly ConcurrentDictionary<(BlockItemType, int, BlockItemDir, float, float, float), Shape> Made = new();

            public readonly int CellH;
            public readonly int CellW;
            public readonly List<List<byte>> Data;
            public readonly List<List<Vector3>> PosDef;
            public readonly List<List<Vector3>> PosScale;
            public readonly ulong Bits;

            public static Shape Of(BlockItemType type, int size, BlockItemDir dir, float pitchW, float pitchH, float trayScale) =>
                Made.GetOrAdd((type, size, dir, pitchW, pitchH, trayScale), static key => new Shape(key.Item1, key.Item2, key.Item3, key.Item4, key.Item5, key.Item6));

            private Shape(BlockItemType type, int size, BlockItemDir dir, float pw, float ph, float trayScale)
            {
                var rows = PieceShapes.Matrix(type, size, dir);
                CellH = rows.Length;
                CellW = CellH == 0 ? 0 : rows[0].Length;
                Data = new List<List<byte>>(CellH);
                foreach (var row in rows) Data.Add(new List<byte>(row));
                // A matrix never wider or higher than the board keeps its rows apart in the bits.
                for (var r = 0; r < CellH && r < GameDef.MapH; r++)
                    for (var c = 0; c < CellW && c < GameDef.MapW; c++)
                        if (rows[r][c] == 1) Bits |= 1UL << (r * GameDef.MapW + c);

                PosDef = new List<List<Vector3>>(CellH);
                PosScale = new List<List<Vector3>>(CellH);
                for (var r = 0; r < CellH; r++)
                {
                    var full = new List<Vector3>(CellW);
                    var small = new List<Vector3>(CellW);
                    for (var c = 0; c < CellW; c++)
                    {
                        var p = new Vector3((c + 0.5f - CellW / 2f) * pw, (CellH / 2f - r - 0.5f) * ph, 0f);
                        full.Add(p);
                        small.Add(p * trayScale);
                    }
                    PosDef.Add(full);
                    PosScale.Add(small);
                }
            }
        }
    }
}
