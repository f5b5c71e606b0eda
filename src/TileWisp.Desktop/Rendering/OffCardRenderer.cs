using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// The window's renderer with its pictures and characters kept off the graphics card and its
/// quads recorded instead of drawn: the whole draw path of a frame, without a window, for
/// benchmarks and tests.
/// </summary>
public sealed class OffCardRenderer : IDisposable
{
    public OffCardRenderer(string assetsFolder)
    {
        Renderer = new SceneRenderer(new FontAtlas(FontLocator.Locate(assetsFolder, out _), onCard: false), Quads, new TextureCache(onCard: false));
        Renderer.Textures.Preload(Path.Combine(assetsFolder, "multi"));
    }

    public SceneRenderer Renderer { get; }
    public QuadRecorder Quads { get; } = new();

    /// <summary>Draws frames until every picture is read and every character of the scene is drawn (at most a few seconds).</summary>
    public OffCardRenderer Settle(World world, CanvasViewport viewport)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        do
        {
            Renderer.Draw(world, viewport);
            if (Renderer.Textures.Pending == 0 && !Renderer.Fonts.Rasterising && Renderer.Fonts.LoadCount > 0) break;
            Thread.Sleep(5);
        } while (DateTime.UtcNow < until);
        Renderer.Draw(world, viewport);
        return this;
    }

    public void Dispose() => Renderer.Dispose();
}
