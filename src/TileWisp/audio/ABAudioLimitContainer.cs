using TileWisp.Engine;

namespace GameProject;

/// <summary>A group of sounds of which at most <see cref="mLimitCount"/> may play at once.</summary>
public class ABAudioLimitContainer
{
    public string mName;
    public List<AudioSource> mSounds = new();
    public int mLimitCount;

    public ABAudioLimitContainer(string name, int limitCount)
    {
        mName = name;
        mLimitCount = limitCount;
    }

    /// <summary>True when the group already holds as many playing sounds as it may.</summary>
    public bool IsFull => mSounds.Count >= mLimitCount;

    /// <summary>Drops (and destroys) every sound that is no longer playing.</summary>
    public void CleanFinished() => ABAudioManagerDepend.CleanFinished(mSounds);
}
