using BenchmarkDotNet.Attributes;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Bench;

/// <summary>
/// What a setter and a getter of the player's data cost the main thread. The writer
/// runs as in the game, every half second in the background; the file never enters
/// these numbers because the main thread never waits for it.
/// </summary>
[MemoryDiagnoser]
public class UserDataBenchmarks
{
    private string _folder = "";
    private FilePreferences? _filePrefs;
    private UserFileData _store = null!;
    private UserFileData _storeOnFilePrefs = null!;
    private int _score;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("tilewisp-bench-userdata-").FullName;
        Log.Sink = null;
        Directory.CreateDirectory(Path.Combine(_folder, "memory"));
        Directory.CreateDirectory(Path.Combine(_folder, "file"));
        _store = new UserFileData(Path.Combine(_folder, "memory"), new MemoryPreferences());
        _filePrefs = new FilePreferences(Path.Combine(_folder, "file"));
        _storeOnFilePrefs = new UserFileData(Path.Combine(_folder, "file"), _filePrefs);
        // A store as a played game has it: every key of the table holds a value.
        foreach (var store in new[] { _store, _storeOnFilePrefs })
        {
            for (var i = 1; i <= 34; i++) store.SetIntForKey("id_" + i, i * 10);
            store.SetStringForKey(GameDef.GAMEPLAY_DATA_S, "0,0,0,1,1,0,0,0,0,0,0,0,1,1,1,0^4001,5002,3003^1,1,0^120^3^2");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Stop();
        _storeOnFilePrefs.Stop();
        _filePrefs?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Description = "SetIntForKey (memory preferences)")]
    public void SetInt() => _store.SetIntForKey(GameDef.BEST_SCORE_I, ++_score);

    [Benchmark(Description = "SetIntForKey (file preferences, the desktop's)")]
    public void SetIntOnFilePreferences() => _storeOnFilePrefs.SetIntForKey(GameDef.BEST_SCORE_I, ++_score);

    [Benchmark(Description = "GetIntForKey (held in the file)")]
    public int GetInt() => _store.GetIntForKey(GameDef.BEST_SCORE_I, 0);

    [Benchmark(Description = "GetIntForKey (answered by the preferences)")]
    public int GetIntFromPreferences() => _store.GetIntForKey(GameDef.GAME_PLAY_NUM, 0);
}
