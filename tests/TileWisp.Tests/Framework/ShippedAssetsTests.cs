using TileWisp.Engine;

namespace TileWisp.Tests.Framework;

/// <summary>The assets folder as it ships next to the binaries.</summary>
public sealed class ShippedAssetsTests
{
    private static string AssetsFolder => new HeadlessPlatform().AssetsFolder;

    [Fact]
    public void The_manifest_names_every_bundle_of_the_game_and_each_one_and_its_dependencies_exist()
    {
        using var log = Log.Capture();
        var manifest = BundleManifest.Load(Path.Combine(AssetsFolder, BundleManifest.FILE_NAME));
        Assert.NotNull(manifest);
        Assert.Empty(log.Lines);

        foreach (var bundle in new[] { "common", "loading", "block_tex", "effect", "block_ui_1", "gameres" })
            Assert.Contains("multi/" + bundle, manifest.Bundles);
        foreach (var keyPath in manifest.Bundles)
        {
            Assert.True(Directory.Exists(Path.Combine(AssetsFolder, keyPath)), $"{keyPath} has no folder");
            foreach (var dependency in manifest.GetDirectDependencies(keyPath))
                Assert.Contains(dependency, manifest.Bundles);
        }
    }
}
