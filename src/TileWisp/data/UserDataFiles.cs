/*
 * Passes checks, reads and deletes to System.IO, and a save's write and rename to DurableFile; it
 * keeps no state.
 */
using TileWisp.Engine;

namespace GameProject;

/// <summary>The real disk.</summary>
internal sealed class UserDataFiles : IUserDataFiles
{
    public static readonly UserDataFiles Disk = new();

    public bool Exists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void WriteFlushed(string path, byte[] bytes) => DurableFile.WriteFlushed(path, bytes);

    public void Replace(string source, string target) => DurableFile.Replace(source, target);

    /// <summary>
    /// A missing file passes silently, but a missing folder throws.
    /// </summary>
    public void Delete(string path) => File.Delete(path);
}
