using System.Buffers.Binary;
using TileWisp.Engine;

namespace TileWisp.Tests.Framework;

/// <summary>A throw-away assets folder a test fills with just the bundles it needs.</summary>
public sealed class TempAssets : IDisposable
{
    public TempAssets()
    {
        Root = Path.Combine(Path.GetTempPath(), "tilewisp-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>A headless host whose assets folder is this one.</summary>
    public HeadlessHost Host(SystemLanguage language = SystemLanguage.English) =>
        new(new HeadlessPlatform(assetsFolder: Root) { Language = language });

    public TempAssets Manifest(string json) => Text(BundleManifest.FILE_NAME, json);

    public TempAssets Text(string relativePath, string content)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
        return this;
    }

    /// <summary>A PNG file with a real header of the given size (the pixels are never read).</summary>
    public TempAssets Png(string relativePath, int width, int height)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, PngBytes(width, height));
        return this;
    }

    public TempAssets Folder(string relativePath)
    {
        Directory.CreateDirectory(Path.Combine(Root, relativePath));
        return this;
    }

    public static byte[] PngBytes(int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), (uint)height);
        bytes[24] = 8; // bit depth
        bytes[25] = 6; // RGBA
        return bytes;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
