using System.Numerics;

namespace TileWisp.Engine;

/// <summary>What the game may ask of the machine it runs on.</summary>
public interface IPlatformServices
{
    SystemLanguage Language { get; }

    /// <summary>Size of the drawing surface in pixels (width, height).</summary>
    Vector2 ScreenSize { get; }

    /// <summary>The machine's local wall-clock time; a headless host gives its controlled clock instead.</summary>
    DateTime LocalNow => DateTime.Now;

    /// <summary>The player's own data folder; it exists.</summary>
    string DataFolder { get; }

    /// <summary>The folder that holds the shipped bundles and built-in resources.</summary>
    string AssetsFolder { get; }

    void OpenUrl(string url);

    /// <summary>Asks the host to end the run after this frame.</summary>
    void Quit();

    /// <summary>
    /// Deletes what the platform itself keeps about the player in the data folder (the
    /// game's own files and the preference store are deleted by their owners). A platform
    /// that keeps nothing of its own has nothing to do.
    /// </summary>
    void ErasePlayerData() { }
}
