using System.Collections;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The test build's loader of loose audio files from the data folder ("audio/sound/" and
/// "audio/music/"): one file at a time, in the order they were queued, each handed back to
/// the audio manager. A new load starts at the earliest on the frame after the last ended.
/// </summary>
public class ABAudioLoad : Component
{
    // Shared by every loader; set when a loader is created.
    public static string preMusicPath = "";
    public static string preSoundPath = "";
    public static string fileMusicPath = "";
    public static string fileSoundPath = "";

    public ABAudioManagerDepend? manager;
    public Queue<LocalLoadAudioPacket> loadQueue = new();
    public bool isLoading;

    protected override void Awake()
    {
        var data = World.Platform.DataFolder;
        preMusicPath = "file://" + data + "/audio/music/";
        preSoundPath = "file://" + data + "/audio/sound/";
        fileMusicPath = data + "/audio/music/";
        fileSoundPath = data + "/audio/sound/";
    }

    public void AddLoadEvent(string name, bool isMusic) => loadQueue.Enqueue(new LocalLoadAudioPacket(name, isMusic));

    protected override void Update()
    {
        if (isLoading || loadQueue.Count == 0) return;
        isLoading = true;
        StartCoroutine(Load(loadQueue.Dequeue()));
    }

    private IEnumerator Load(LocalLoadAudioPacket packet)
    {
        var file = (packet.isMusic ? fileMusicPath : fileSoundPath) + packet.name;
        if (!File.Exists(file))
        {
            manager?.FailedLocalLoad(packet.name, packet.isMusic);
            isLoading = false;
            yield break;
        }
        // The read is a request the engine completes on a later frame, as a download would.
        yield return null;
        var clip = World.Audio.LoadClip(file);
        manager?.FinishLocalLoad(packet.name, clip, packet.isMusic);
        isLoading = false;
    }
}
