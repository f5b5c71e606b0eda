/*
 * Feeds typed commands to ScreenConsole from a string and checks the replies it prints. The lines
 * are read on another thread but carried out by host steps. The test therefore keeps stepping
 * until four replies are there or five seconds have passed.
 */
using TileWisp.Engine;

namespace TileWisp.Desktop.Tests.Unit;

[Collection("Game")]
public sealed class ScreenConsoleTests
{
    private static string[] Lines(StringWriter output) => output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void Each_line_opens_its_screen_or_says_why_not()
    {
        using var run = new HeadlessRun(540, 960, tutorialDone: true).RunThroughLoading();
        var output = new StringWriter();
        // Five lines go in and four replies come out: the blank one is skipped, and spaces around
        // a command are trimmed.
        ScreenConsole.Install(run.World, new StringReader("show GameResume\n\n  show NoSuchScreen  \nopen GameHome\nshow \n"), output);

        // The lines arrive from the reader's thread; the frames carry them out.
        var until = DateTime.UtcNow.AddSeconds(5);
        while (Lines(output).Length < 4 && DateTime.UtcNow < until)
        {
            run.Host.Step();
            Thread.Sleep(5);
        }

        Assert.Equal(
            ["console: showing GameResume", "console: no screen NoSuchScreen", "console: unknown command \"open GameHome\"", "console: unknown command \"show\""],
            Lines(output));
        Assert.True(Node.FindNamed("GameResume") is { ActiveInHierarchy: true });
    }
}
