using System.Numerics;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// Sets a sound's loudness from its distance to a target object, every frame: full within
/// <see cref="minDis"/>, silent from <see cref="maxDis"/> on, a straight line between, times
/// the manager's sound volume.
/// </summary>
public class ABAudioDistanceMono : Component
{
    public AudioSource? audioSource;
    public Node? cameraObj;
    public float minDis;
    public float maxDis;

    /// <summary>The loudness factor at distance <paramref name="d"/> for this sound's range.</summary>
    public static float DistanceFactor(float d, float minDis, float maxDis)
    {
        if (d <= minDis) return 1f;
        if (d >= maxDis) return 0f;
        return 1f - (d - minDis) / (maxDis - minDis);
    }

    /// <summary>Sets the source's volume for where things stand now; nothing while the target or the source is gone.</summary>
    public void UpdateVolume()
    {
        if (audioSource == null || !audioSource.IsAlive || cameraObj == null || !cameraObj.IsAlive) return;
        var d = Vector3.Distance(Node.Position, cameraObj.Position);
        audioSource.Volume = DistanceFactor(d, minDis, maxDis) * ABAudioManagerDepend.m_Instance.mSoundValue;
    }

    protected override void Update() => UpdateVolume();
}
