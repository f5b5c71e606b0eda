namespace GameProject;

/// <summary>Where a rewarded video would be asked for; the game has no such place.</summary>
public enum VIDEO_INDEX : byte
{
    Def = 0,
}
