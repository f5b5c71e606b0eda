namespace TileWisp.Engine;

/// <summary>Somewhere a layout's asset references can be looked up: a bundle, or a resource folder.</summary>
public interface IAssetSource
{
    /// <summary>The first asset called <paramref name="name"/> that is a <paramref name="type"/>, or null.</summary>
    object? FindAsset(string name, Type type);
}
