using System.Collections.Concurrent;
using GameProject;

namespace TileWisp.Tests.Data;

/// <summary>
/// The real disk, with every call recorded (what, which file, on which thread) and
/// switches to hold a write, damage the read-back or fail a write.
/// </summary>
internal sealed class RecordingFiles : IUserDataFiles
{
    private readonly UserDataFiles _disk = new();

    public ConcurrentQueue<(string Op, string File, int ThreadId)> Calls { get; } = new();

    /// <summary>When set, a write of the temporary file waits until it is released.</summary>
    public ManualResetEventSlim? HoldWrites { get; set; }

    /// <summary>Signalled when a write has started (and is held, if holding).</summary>
    public ManualResetEventSlim WriteStarted { get; } = new(false);

    public volatile bool DamageReadBack;
    public volatile bool FailWrites;

    public int Count(string op) => Calls.Count(c => c.Op == op);

    public bool Exists(string path) { Record("exists", path); return _disk.Exists(path); }

    public byte[] ReadAllBytes(string path)
    {
        Record("read", path);
        var bytes = _disk.ReadAllBytes(path);
        if (DamageReadBack && path.EndsWith("userdataTmp.dat", StringComparison.Ordinal) && bytes.Length > 20) bytes[20] ^= 0x5A;
        return bytes;
    }

    public void WriteFlushed(string path, byte[] bytes)
    {
        Record("write", path);
        WriteStarted.Set();
        // Held for at most a while, once: a setter that waited on the disk fails the test instead of hanging it.
        var hold = HoldWrites;
        if (hold != null && !hold.Wait(TimeSpan.FromSeconds(10))) HoldWrites = null;
        if (FailWrites) throw new IOException("disk full");
        _disk.WriteFlushed(path, bytes);
    }

    public void Replace(string source, string target) { Record("replace", target); _disk.Replace(source, target); }

    public void Delete(string path) { Record("delete", path); _disk.Delete(path); }

    private void Record(string op, string path) => Calls.Enqueue((op, Path.GetFileName(path), Environment.CurrentManagedThreadId));
}
