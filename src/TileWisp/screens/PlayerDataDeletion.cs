using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// "Delete my data" from the privacy page. Everything the game keeps about the player goes:
/// the user data file and its temporary file, the native SDK's data, the preference store
/// and what the device layer keeps in the data folder; then the game quits. The stores are
/// stopped as they are deleted, so nothing about the player is written again in this run.
/// </summary>
public static class PlayerDataDeletion
{
    public static void DeleteAllAndQuit(World world)
    {
        UserFileData.GetInstance().DeleteFile();
        MySdkTool.GetInstance().ClearZBSDKData();
        world.ErasePlayerData();
        Log.Write("The player's data was deleted; the game quits.");
        world.Platform.Quit();
    }
}
