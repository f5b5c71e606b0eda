namespace GameProject;

/// <summary>What a pending rewarded video is for. The game asks for none, so there is only "nothing".</summary>
public enum VIDEO_TYPE : byte
{
    NULL = 0,
}
