/*
 * Checks the game's log file and its echo against a temporary folder, which xUnit's fresh instance
 * per test creates and Dispose deletes. The tests write through GameLog.Open or, once installed,
 * through the engine's Log, then read the current and previous files back by the paths GameLog
 * itself gives. Installing replaces process-wide sinks, so that test also checks they are put
 * back.
 */
namespace TileWisp.Desktop.Tests;

public sealed class GameLogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tilewisp-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Current => GameLog.PathIn(_folder);

    [Fact]
    public void Each_line_is_in_the_file_as_soon_as_it_is_written_and_the_last_run_is_kept_once()
    {
        using (var first = GameLog.Open(_folder, echo: null)) first.Write("first run");
        // With an older previous file already in place, the second Open has to replace it by the
        // first run's log, so afterwards it holds "first run" and not the line written here.
        File.WriteAllText(GameLog.PreviousPathIn(_folder), "the run before that\n");

        var echo = new StringWriter();
        using var log = GameLog.Open(_folder, echo);
        log.Write("loadFileToStrinig : NO FIEL:/data/userdata.dat");
        log.Write("----diff----------困难----");

        // Read beside the writer, before it is closed: what a killed game leaves behind.
        Assert.Equal(["loadFileToStrinig : NO FIEL:/data/userdata.dat", "----diff----------困难----"], DesktopProcess.ReadLog(Current));
        Assert.Equal(["first run"], File.ReadAllLines(GameLog.PreviousPathIn(_folder)));
        // The echo ends with a line break, so the split yields a third, empty item; the range
        // [..2] drops it.
        Assert.Equal(["loadFileToStrinig : NO FIEL:/data/userdata.dat", "----diff----------困难----"], echo.ToString().Split(Environment.NewLine)[..2]);
    }

    [Fact]
    public void A_log_with_nowhere_to_go_still_echoes_and_a_closed_one_writes_nothing_more()
    {
        var echo = new StringWriter();
        using (var nowhere = GameLog.Open(Path.Combine(_folder, "no such folder"), echo))
        {
            Assert.False(nowhere.Writing);
            nowhere.Write("Font: 200 characters ready");
        }
        Assert.Equal("Font: 200 characters ready" + Environment.NewLine, echo.ToString());

        using var log = GameLog.Open(_folder, echo: null);
        log.Write("kept");
        log.Close();
        log.Write("after the close");
        Assert.Equal(["kept"], File.ReadAllLines(Current));
    }

    [Fact]
    public void Installed_it_keeps_every_line_tells_the_terminal_only_the_notices_and_gives_the_engine_log_back()
    {
        // Log.Sink is static, so the sink found here must be the same object again once the using
        // block has disposed the log.
        var before = TileWisp.Engine.Log.Sink;
        var terminal = new StringWriter();
        using (GameLog.Install(_folder, terminal, verbose: false))
        {
            TileWisp.Engine.Log.Write("--------MyTGAEvent-gga_game_login-----------");
            TileWisp.Engine.Log.Notice("Audio: no sound device, the game runs silent.");
        }
        Assert.Same(before, TileWisp.Engine.Log.Sink);
        Assert.Null(TileWisp.Engine.Log.NoticeSink);
        // (Other tests may log meanwhile: only these two lines are looked for.)
        var told = terminal.ToString().Split(Environment.NewLine);
        Assert.Contains("Audio: no sound device, the game runs silent.", told);
        Assert.DoesNotContain("--------MyTGAEvent-gga_game_login-----------", told);
        Assert.Contains("--------MyTGAEvent-gga_game_login-----------", File.ReadAllLines(Current));
    }
}
