namespace TileWisp.Engine;

/// <summary>One asset of a bundle or resource folder, with the name it is known by.</summary>
public readonly record struct NamedAsset(string Name, object Asset)
{
    /// <summary>The short name of the asset's type ("Sprite", "Texture", "NodeTemplate", "TextAsset", "AudioFile").</summary>
    public string TypeName => Asset.GetType().Name;
}
