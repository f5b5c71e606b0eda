using System.Text;
using System.Text.Json;

namespace TileWisp.Engine;

/// <summary>
/// What the files of a bundle or resource folder become, by their endings:
///
///   name.layout.json   a layout (NodeTemplate)
///   name.png           a sprite and its texture; with name.atlas.json beside it, the
///                      texture and every sprite the atlas cuts from it
///   name.atlas.json    read with its PNG, never on its own
///   name.ogg/.wav/.mp3/.flac   an audio file
///   *.md, dot files    notes for people: skipped
///   anything else      a text asset (name.json, name.csv, name.txt …)
///
/// An asset's name is the file name without those endings. Files are taken in
/// ordinal order of their names, which is the order a bundle lists its assets in.
/// </summary>
public static class AssetFiles
{
    public const string LAYOUT_SUFFIX = ".layout.json";
    public const string ATLAS_SUFFIX = ".atlas.json";

    private static readonly string[] AudioEndings = [".ogg", ".wav", ".mp3", ".flac"];
    private static readonly string[] OtherPictureEndings = [".jpg", ".jpeg", ".bmp", ".gif", ".tga", ".psd"];

    /// <summary>The asset name of a file: its name without the endings above.</summary>
    public static string AssetName(string fileName)
    {
        if (fileName.EndsWith(LAYOUT_SUFFIX, StringComparison.OrdinalIgnoreCase)) return fileName[..^LAYOUT_SUFFIX.Length];
        if (fileName.EndsWith(ATLAS_SUFFIX, StringComparison.OrdinalIgnoreCase)) return fileName[..^ATLAS_SUFFIX.Length];
        return Path.GetFileNameWithoutExtension(fileName);
    }

    /// <summary>Every asset of the files directly inside <paramref name="folder"/>, in listing order.</summary>
    public static List<NamedAsset> ReadFolder(string folder, IAssetSource? owner)
    {
        var assets = new List<NamedAsset>();
        foreach (var file in ListFiles(folder)) ReadFile(file, owner, assets);
        return assets;
    }

    /// <summary>The assets of the files in <paramref name="folder"/> whose asset name is <paramref name="name"/>.</summary>
    public static List<NamedAsset> ReadNamed(string folder, string name, IAssetSource? owner)
    {
        var assets = new List<NamedAsset>();
        if (!Directory.Exists(folder) || name.Length == 0) return assets;
        foreach (var file in ListFiles(folder))
            if (AssetName(Path.GetFileName(file)) == name) ReadFile(file, owner, assets);
        return assets;
    }

    private static IEnumerable<string> ListFiles(string folder)
    {
        string[] files;
        try { files = Directory.GetFiles(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
        Array.Sort(files, (a, b) => string.CompareOrdinal(Path.GetFileName(a), Path.GetFileName(b)));
        return files;
    }

    private static void ReadFile(string file, IAssetSource? owner, List<NamedAsset> into)
    {
        var fileName = Path.GetFileName(file);
        if (fileName.StartsWith('.') || fileName.EndsWith(".md", StringComparison.OrdinalIgnoreCase)) return;
        if (fileName.EndsWith(ATLAS_SUFFIX, StringComparison.OrdinalIgnoreCase)) return; // read with its picture
        var name = AssetName(fileName);
        var ending = Path.GetExtension(fileName);

        if (fileName.EndsWith(LAYOUT_SUFFIX, StringComparison.OrdinalIgnoreCase))
        {
            var text = ReadText(file);
            var template = text == null ? null : LayoutReader.Read(text, name, owner);
            if (template != null) into.Add(new NamedAsset(name, template));
        }
        else if (ending.Equals(".png", StringComparison.OrdinalIgnoreCase)) ReadPicture(file, name, into);
        else if (AudioEndings.Contains(ending, StringComparer.OrdinalIgnoreCase)) into.Add(new NamedAsset(name, new AudioFile(name, file)));
        else if (OtherPictureEndings.Contains(ending, StringComparer.OrdinalIgnoreCase)) Log.Write($"Asset '{fileName}' skipped: pictures must be PNG.");
        else
        {
            var text = ReadText(file);
            if (text != null) into.Add(new NamedAsset(name, new TextAsset(name, file, text)));
        }
    }

    private static void ReadPicture(string file, string name, List<NamedAsset> into)
    {
        if (!PngHeader.TryReadSize(file, out var width, out var height))
        {
            Log.Write($"Asset '{Path.GetFileName(file)}' skipped: not a PNG picture.");
            return;
        }
        var texture = new Texture(file, width, height);
        var atlasFile = Path.Combine(Path.GetDirectoryName(file)!, name + ATLAS_SUFFIX);
        if (!File.Exists(atlasFile))
        {
            // A lone picture is first of all a sprite: its texture comes after it, so a
            // sprite lookup by the plain name finds the sprite.
            into.Add(new NamedAsset(name, Sprite.Whole(name, texture)));
            into.Add(new NamedAsset(name, texture));
            return;
        }
        into.Add(new NamedAsset(name, texture));
        foreach (var sprite in ReadAtlas(atlasFile, texture)) into.Add(new NamedAsset(sprite.Name, sprite));
    }

    /// <summary>
    /// The sprites an atlas file cuts from its texture:
    /// { "sprites": [ { "name": "Item_1", "rect": [x, y, width, height] }, … ] }, pixels from the top left.
    /// </summary>
    public static List<Sprite> ReadAtlas(string atlasFile, Texture texture)
    {
        var text = ReadText(atlasFile);
        return text == null ? [] : ReadAtlasText(text, Path.GetFileName(atlasFile), texture);
    }

    /// <summary>The sprites of an atlas text; a damaged entry is logged and skipped, a text that is not JSON gives none.</summary>
    internal static List<Sprite> ReadAtlasText(string text, string fileName, Texture texture)
    {
        var sprites = new List<Sprite>();
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !JsonStrings.TryGetMember(document.RootElement, "sprites", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Log.Write($"Atlas '{fileName}' has no \"sprites\" array.");
                return sprites;
            }
            foreach (var entry in list.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object
                    || !JsonStrings.TryGetMember(entry, "name", out var nameJson) || !JsonStrings.TryGetString(nameJson, out var spriteName)
                    || !JsonStrings.TryGetMember(entry, "rect", out var rectJson)
                    || !LayoutValues.TryConvert(rectJson, typeof(System.Numerics.Vector4), out var rectValue, out _))
                {
                    Log.Write($"Atlas '{fileName}': an entry needs a \"name\" and a \"rect\" [x, y, width, height].");
                    continue;
                }
                var r = (System.Numerics.Vector4)rectValue!;
                if (r.X < 0 || r.Y < 0 || r.Z <= 0 || r.W <= 0 || r.X + r.Z > texture.Width || r.Y + r.W > texture.Height)
                {
                    Log.Write($"Atlas '{fileName}': sprite '{spriteName}' lies outside the {texture.Width}x{texture.Height} picture.");
                    continue;
                }
                sprites.Add(new Sprite(spriteName, texture, r.X, r.Y, r.Z, r.W));
            }
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // ArgumentException: the text holds a lone surrogate, which no JSON text can.
            Log.Write($"Atlas '{fileName}' is not valid JSON: {e.Message}");
        }
        return sprites;
    }

    private static string? ReadText(string file)
    {
        try { return File.ReadAllText(file, Encoding.UTF8); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Asset '{Path.GetFileName(file)}' could not be read: {e.Message}");
            return null;
        }
    }
}
