using System.Globalization;
using System.Text;

namespace TileWisp.Art;

/// <summary>
/// Packs named pictures into one sheet and writes name.png with name.atlas.json beside
/// it, the way the game reads sprite sheets. Pictures go in rows, tallest first, with a
/// clear gap around each so the smaller copies the renderer makes of the sheet (its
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

    private (int Width, int Height, List<Placed> Placed) Pack()
    {
        var widest = _sprites.Max(s => s.Picture.Width) + padding * 2;
        var area = _sprites.Sum(s => (long)(s.Picture.Width + padding * 2) * (s.Picture.Height + padding * 2));
        var width = 256;
        while (width < widest || (long)width * width < area * 1.15) width *= 2;
        while (true)
        {
            var placed = Shelf(width);
            var height = placed.Max(p => p.Y + p.Picture.Height) + padding;
            var rounded = 1;
            while (rounded < height) rounded *= 2;
            if (rounded <= width * 2 || width >= 8192) return (width, rounded, placed);
            width *= 2;
        }
    }

    private List<Placed> Shelf(int width)
    {
        var order = _sprites.Select((s, i) => (s.Name, s.Picture, Index: i))
            .OrderByDescending(s => s.Picture.Height).ThenByDescending(s => s.Picture.Width).ToList();
        var placed = new List<Placed>();
        int x = padding, y = padding, rowHeight = 0;
        foreach (var (spriteName, picture, index) in order)
        {
            if (x + picture.Width + padding > width)
            {
                x = padding;
                y += rowHeight + padding * 2;
                rowHeight = 0;
            }
            placed.Add(new Placed(spriteName, picture, x, y, index));
            x += picture.Width + padding * 2;
            rowHeight = Math.Max(rowHeight, picture.Height);
        }
        return placed;
    }

    private sealed record Placed(string Name, Canvas Picture, int X, int Y, int Order);
}

/// <summary>One sprite as written: which sheet (or lone picture) holds it.</summary>
public sealed record PackedSprite(string Name, string Sheet, Canvas Picture);
