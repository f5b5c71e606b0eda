using System.IO.Pipes;

namespace TileWisp.Desktop.Tests;

/// <summary>
/// The watch that lets a frame skip the mouse's socket while nothing waits in it, on a pipe:
/// bytes written stand for the X server's events, a read for the frame's.
/// </summary>
public class ReadableWatchTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private sealed class Pipe : IDisposable
    {
        public readonly AnonymousPipeServerStream Writer = new(PipeDirection.Out);
        public readonly AnonymousPipeClientStream Reader;

        public Pipe() => Reader = new AnonymousPipeClientStream(PipeDirection.In, Writer.ClientSafePipeHandle);

        public int ReadEnd => (int)Reader.SafePipeHandle.DangerousGetHandle();

        public void Send(byte b)
        {
            Writer.WriteByte(b);
            Writer.Flush();
        }

        public void Dispose()
        {
            Reader.Dispose();
            Writer.Dispose();
        }
    }

    private static bool Raised(ReadableWatch watch) => SpinWait.SpinUntil(() => watch.IsReadable, Patience);

    [Fact]
    public void The_flag_rises_when_something_arrives_and_stays_down_once_it_is_read()
    {
        using var pipe = new Pipe();
        using var watch = ReadableWatch.TryStart(pipe.ReadEnd, "test watch");
        Assert.NotNull(watch);
        Assert.False(watch.IsReadable);

        pipe.Send(1);
        Assert.True(Raised(watch));
        Assert.Equal(1, pipe.Reader.ReadByte());
        watch.Resume();
        Assert.False(watch.IsReadable);

        // A second arrival, long after, is seen as the first was.
        pipe.Send(2);
        Assert.True(Raised(watch));
        Assert.Equal(2, pipe.Reader.ReadByte());
    }

    [Fact]
    public void What_arrives_between_the_last_read_and_the_resume_is_not_missed()
    {
        using var pipe = new Pipe();
        using var watch = ReadableWatch.TryStart(pipe.ReadEnd, "test watch")!;
        for (byte round = 1; round <= 20; round++)
        {
            pipe.Send(round);
            Assert.True(Raised(watch), $"round {round}: the arrival was not seen");
            Assert.Equal(round, pipe.Reader.ReadByte());
            // The server sends again while the frame still holds the flag: the watch is not
            // looking, and must see it when it looks again.
            pipe.Send((byte)(100 + round));
            watch.Resume();
            Assert.True(Raised(watch), $"round {round}: the late arrival was missed");
            Assert.Equal(100 + round, pipe.Reader.ReadByte());
            watch.Resume();
        }
    }

    [Fact]
    public void Disposing_stops_a_watch_that_waits_on_a_quiet_descriptor_and_one_that_waits_to_resume()
    {
        using var pipe = new Pipe();
        var quiet = ReadableWatch.TryStart(pipe.ReadEnd, "quiet watch")!;
        quiet.Dispose();

        var held = ReadableWatch.TryStart(pipe.ReadEnd, "held watch")!;
        pipe.Send(1);
        Assert.True(Raised(held));
        held.Dispose();
        held.Dispose();
    }
}
