using TileWisp.Engine;

namespace TileWisp.Engine.Tests;

public class HeadlessPlatformTests
{
    [Fact]
    public void The_data_folder_is_made_the_first_time_the_game_asks_for_it()
    {
        // Most test worlds never save: a folder made for each of them piles up in the temp folder.
        var folder = Path.Combine(Path.GetTempPath(), "tilewisp-platform-test-" + Guid.NewGuid().ToString("N"));
        var platform = new HeadlessPlatform(dataFolder: folder);
        _ = new HeadlessHost(platform);
        Assert.False(Directory.Exists(folder));

        try
        {
            Assert.Equal(folder, platform.DataFolder);
            Assert.True(Directory.Exists(folder));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder);
        }
    }
}
