/*
 * Starts the game again and again on one data folder with a chosen local clock, and reads the day
 * number and the new-day flag after each start. The folder carries the first day from one start to
 * the next, so the starts must run in order of time.
 */
using GameProject;

namespace TileWisp.Tests.Game;

/// <summary>The day counter kept from the local midnight of the first start.</summary>
[Collection("Global")]
public sealed class DayCounterTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tilewisp-days-").FullName;

    public void Dispose()
    {
        HeadlessGame.ResetProcessState();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The game is ended on return, so the next start finds only what was kept in the folder.
    /// </summary>
    private (int Day, bool NewDay) StartAt(DateTime local)
    {
        using var game = new HeadlessGame(dataFolder: _folder, localStart: local);
        var global = GameGlobalData.GetInstance();
        return (global.GameDay, global.IfNewDay);
    }

    [Fact]
    public void Days_count_from_the_midnight_of_the_first_start()
    {
        Assert.Equal((0, true), StartAt(new DateTime(2025, 3, 10, 23, 50, 0)));
        using (var game = new HeadlessGame(dataFolder: _folder, localStart: new DateTime(2025, 3, 10, 23, 55, 0)))
        {
            var data = UserFileData.GetInstance();
            Assert.True(data.GetBoolForKey(GameDef.FIRST_INIT, false));
            Assert.True(data.GetBoolForKey(GameDef.IF_FIRSTPLAY_B, false));
            // Whole seconds from 1970 to the local midnight, without a shift to UTC because
            // subtracting DateTime values ignores their kind. Here that is 20157 days × 86400 =
            // 1741564800.
            var midnight = (int)(new DateTime(2025, 3, 10) - new DateTime(1970, 1, 1)).TotalSeconds;
            Assert.Equal(midnight, data.GetIntForKey(GameDef.FIRST_LOGIN_TIME_DAY_SEC_I, 0));
            Assert.False(GameGlobalData.GetInstance().IfNewDay);
        }
        // Ten minutes later, but past midnight: the next day.
        Assert.Equal((1, true), StartAt(new DateTime(2025, 3, 11, 0, 0, 5)));
        Assert.Equal((2, true), StartAt(new DateTime(2025, 3, 12, 8, 0, 0)));
        Assert.Equal((2, false), StartAt(new DateTime(2025, 3, 12, 20, 0, 0)));
    }
}
