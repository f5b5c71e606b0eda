/*
 * Checks how files in a folder become assets: PNG headers, folder listings, path limits, built-in
 * resources and the bundle manifest. xUnit builds a new instance for each test case, so the folder
 * behind _assets starts fresh and is given up in Dispose. A test first writes the files it needs
 * there, then calls the static readers on that root. Where a warning is expected, Log.Capture is
 * opened before the call so that log.Lines holds its output.
 */
using TileWisp.Engine;

namespace TileWisp.Tests.Framework;

public sealed class AssetFileTests : IDisposable
{
    private readonly TempAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1080, 1920)]
    [InlineData(70000, 3)]
    public void A_png_tells_its_size_from_its_header(int width, int height)
    {
        _assets.Png("p.png", width, height);
        Assert.True(PngHeader.TryReadSize(Path.Combine(_assets.Root, "p.png"), out var w, out var h));
        Assert.Equal((width, height), (w, h));
    }

    [Fact]
    public void Files_that_are_not_png_are_refused()
    {
        // The name ends in .png but the bytes do not, so the refusal has to come from the content.
        _assets.Text("fake.png", "GIF89a, not a png at all");
        Assert.False(PngHeader.TryReadSize(Path.Combine(_assets.Root, "fake.png"), out _, out _));
        Assert.False(PngHeader.TryReadSize(Path.Combine(_assets.Root, "missing.png"), out _, out _));
        // Goes through the overload that takes bytes: a header with width 0 is refused although
        // its height of 10 is usable.
        Assert.False(PngHeader.TryReadSize(TempAssets.PngBytes(0, 10), out _, out _));

        using var log = Log.Capture();
        var assets = AssetFiles.ReadFolder(_assets.Root, null);
        Assert.Empty(assets);
        Assert.Equal(["Asset 'fake.png' skipped: not a PNG picture."], log.Lines);
    }

    [Fact]
    public void A_folder_lists_its_assets_in_file_name_order_with_their_kinds()
    {
        // The atlas picture is 4 wide. "left" covers x 0 to 2 and "right" 2 to 4, but "out" would
        // run from 3 to 5, so only that sprite is dropped.
        _assets.Text("b.layout.json", "{}")
            .Png("a.png", 2, 2)
            .Text("c.csv", "id\n")
            .Text("d.ogg", "not decoded here")
            .Text("README.md", "notes for artists")
            .Text(".gitkeep", "")
            .Png("e.png", 4, 2)
            .Text("e.atlas.json", """{ "sprites": [ { "name": "left", "rect": [0, 0, 2, 2] }, { "name": "out", "rect": [3, 0, 2, 2] }, { "name": "right", "rect": [2, 0, 2, 2] } ] }""")
            .Folder("nested")
            .Text("nested/ignored.txt", "a bundle inside this folder is another bundle");

        using var log = Log.Capture();
        var assets = AssetFiles.ReadFolder(_assets.Root, null);

        // A picture without an atlas yields a sprite and a texture; one with an atlas yields its
        // texture and the listed sprites. README.md, .gitkeep and the nested folder add neither an
        // asset nor a log line.
        Assert.Equal(
            ["a:Sprite", "a:Texture", "b:NodeTemplate", "c:TextAsset", "d:AudioFile", "e:Texture", "left:Sprite", "right:Sprite"],
            assets.Select(a => $"{a.Name}:{a.TypeName}"));
        Assert.Equal(["Atlas 'e.atlas.json': sprite 'out' lies outside the 4x2 picture."], log.Lines);
        // Index 4, not 3, because a.png fills two places.
        Assert.EndsWith("d.ogg", ((AudioFile)assets[4].Asset).Path);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("a/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void Asset_paths_stay_inside_their_root(string path)
    {
        // "a/../../outside" enters a, returns to the root and then climbs above it, so looking
        // only at the start of the path would miss it.
        Assert.Null(AssetPaths.Combine(_assets.Root, path));
    }

    [Fact]
    public void Built_in_resources_are_read_by_path_without_endings()
    {
        _assets.Text("Resources/CsvConfig/GameConfig.csv", "id,v\nnote\n1,2")
            .Text("Resources/JsonConfig/UIFormsConfigInfo.json", "{}");
        // The host is not kept: constructing it points the static BuiltInResources at this folder.
        new HeadlessHost(new HeadlessPlatform(assetsFolder: _assets.Root));

        Assert.StartsWith("id,v", BuiltInResources.Load<TextAsset>("CsvConfig/GameConfig")!.Text);
        Assert.NotNull(BuiltInResources.Load("JsonConfig/UIFormsConfigInfo"));
        Assert.Null(BuiltInResources.Load("JsonConfig/Nothing"));
        // This path leads back to a file that exists, yet climbing is refused anyway.
        Assert.Null(BuiltInResources.Load("../Resources/CsvConfig/GameConfig"));
        Assert.Null(BuiltInResources.Load<Sprite>("CsvConfig/GameConfig"));
    }

    [Fact]
    public void The_manifest_orders_every_dependency_before_what_needs_it()
    {
        var manifest = BundleManifest.Parse("""
            { "bundles": { "a": ["b", "c"], "b": ["d"], "c": ["d", "a"], "d": [] } }
            """)!;
        Assert.Equal(["d", "b", "c"], manifest.GetAllDependencies("a")); // d once; the cycle back to a is cut
        Assert.Equal(["d"], manifest.GetDirectDependencies("b"));
        Assert.Empty(manifest.GetAllDependencies("unlisted"));

        using var log = Log.Capture();
        Assert.Null(BundleManifest.Parse("""{ "bundle": {} }"""));
        // "x" has a string where a list belongs, so it alone is dropped and "z" survives. Together
        // with the missing "bundles" key above, that makes two log lines.
        var partly = BundleManifest.Parse("""{ "bundles": { "x": "y", "z": [] } }""")!;
        Assert.Equal(["z"], partly.Bundles);
        Assert.Equal(2, log.Lines.Count);
    }
}
