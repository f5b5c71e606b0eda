using System.Globalization;
using System.Text;

namespace TileWisp.Art;

/// <summary>
/// Packs named pictures into one sheet and writes name.png with name.atlas.json beside
/// it, the way the game reads sprite sheets. Each picture keeps a clear gap around it so the smaller copies the renderer makes of the sheet (its
/// mipmaps) never bleed one sprite into the next.
/// </summary>
public sealed class AtlasBuilder(string name, int padding = 8)
{
    private readonly List<(string Name, Canvas Picture)> _sprites = new();

    public string Name { get; } = name;

    public AtlasBuilder Add(string spriteName, Canvas picture)
    {
        if (spriteName == Name) throw new ArgumentException($"a sprite may not share its sheet's name '{Name}'");
        if (_sprites.Any(s => s.Name == spriteName)) throw new ArgumentException($"sprite '{spriteName}' is in '{Name}' twice");
        _sprites.Add((spriteName, picture));
        return this;
    }

    public IReadOnlyList<(string Name, Canvas Picture)> Sprites => _sprites;

    /// <summary>Writes the sheet into <paramref name="folder"/> and returns where each sprite went.</summary>
    public List<PackedSprite> Write(string folder)
    {
        var (width, height, placed) = Pack();
        var sheet = new Canvas(width, height);
        foreach (var p in placed) sheet.Place(p.Picture, p.X, p.Y);
        PngWriter.Write(Path.Combine(folder, Name + ".png"), sheet);

        var json = new StringBuilder();
        json.Append("{\n  \"sprites\": [\n");
        var ordered = placed.OrderBy(p => p.Order).ToList();
        for (var i = 0; i < ordered.Count; i++)
        {
            var p = ordered[i];
            json.Append(CultureInfo.InvariantCulture,
                $"    {{ \"name\": \"{p.Name}\", \"rect\": [{p.X}, {p.Y}, {p.Picture.Width}, {p.Picture.Height}] }}");
            json.Append(i < ordered.Count - 1 ? ",\n" : "\n");
        }
        json.Append("  ]\n}\n");
        File.WriteAllText(Path.Combine(folder, Name + ".atlas.json"), json.ToString());
        return ordered.Select(p => new PackedSprite(p.Name, Name, p.Picture)).ToList();
    }

    /// <summary>
    /// Tries sheet widths from narrow to wide and keeps the squarest, smallest sheet. The width is
    /// a power of two; the height is rounded up to a multiple of 16.
    /// </summary>
    private (int Width, int Height, List<Placed> Placed) Pack()
    {
        var widest = _sprites.Max(s => s.Picture.Width) + padding * 2;
        (int Width, int Height, List<Placed> Placed)? best = null;
        for (var width = 128; width <= 4096; width *= 2)
        {
            if (width < widest) continue;
            var placed = Skyline(width);
            var height = (placed.Max(p => p.Y + p.Picture.Height) + padding + 15) / 16 * 16;
            if (height > 4096) continue;
            if (best == null || Better((width, height), (best.Value.Width, best.Value.Height)))
                best = (width, height, placed);
        }
        return best ?? throw new InvalidOperationException($"sheet '{Name}' does not fit in 4096 x 4096");
    }

    // The squarest sheet wins (no side longer than it must be), then the smallest.
    private static bool Better((int W, int H) a, (int W, int H) b)
    {
        var longA = Math.Max(a.W, a.H);
        var longB = Math.Max(b.W, b.H);
        if (longA != longB) return longA < longB;
        return (long)a.W * a.H < (long)b.W * b.H;
    }

    /// <summary>
    /// Bottom-left skyline packing: each picture, tallest first, goes where its top edge
    /// stays lowest over the pictures already placed.
    /// </summary>
    private List<Placed> Skyline(int width)
    {
        var order = _sprites.Select((s, i) => (s.Name, s.Picture, Index: i))
            .OrderByDescending(s => s.Picture.Height).ThenByDescending(s => s.Picture.Width).ToList();
        var skyline = new List<(int X, int Y, int Width)> { (0, 0, width) };
        var placed = new List<Placed>();
        foreach (var (spriteName, picture, index) in order)
        {
            var w = picture.Width + padding * 2;
            var h = picture.Height + padding * 2;
            int bestX = -1, bestY = int.MaxValue;
            for (var i = 0; i < skyline.Count; i++)
            {
                var x = skyline[i].X;
                if (x + w > width) break;
                var y = 0;
                for (var j = i; j < skyline.Count && skyline[j].X < x + w; j++) y = Math.Max(y, skyline[j].Y);
                if (y + h < bestY + (bestX < 0 ? 0 : h)) { bestY = y; bestX = x; }
            }
            if (bestX < 0) throw new InvalidOperationException($"'{spriteName}' is wider than the sheet");
            placed.Add(new Placed(spriteName, picture, bestX + padding, bestY + padding, index));
            Raise(skyline, bestX, w, bestY + h);
        }
        return placed;
    }

    private static void Raise(List<(int X, int Y, int Width)> skyline, int x, int w, int top)
    {
        var right = x + w;
        var kept = new List<(int X, int Y, int Width)>();
        foreach (var seg in skyline)
        {
            var segRight = seg.X + seg.Width;
            if (segRight <= x || seg.X >= right) { kept.Add(seg); continue; }
            if (seg.X < x) kept.Add((seg.X, seg.Y, x - seg.X));
            if (segRight > right) kept.Add((right, seg.Y, segRight - right));
        }
        kept.Add((x, top, w));
        kept.Sort((a, b) => a.X.CompareTo(b.X));
        skyline.Clear();
        foreach (var seg in kept)
        {
            if (skyline.Count > 0 && skyline[^1].Y == seg.Y) skyline[^1] = (skyline[^1].X, seg.Y, skyline[^1].Width + seg.Width);
            else skyline.Add(seg);
        }
    }

    private sealed record Placed(string Name, Canvas Picture, int X, int Y, int Order);
}

/// <summary>One sprite as written: which sheet (or lone picture) holds it.</summary>
public sealed record PackedSprite(string Name, string Sheet, Canvas Picture);
