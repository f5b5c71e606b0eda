namespace GameProject;

/// <summary>Where an interstitial advert is asked for.</summary>
public enum INTERSTITIAL_INDEX : byte
{
    Def = 0,
    Over = 1,
    BackHome = 2,
    Replay = 3,
    Resume = 4,
    Open = 5,
    Continue = 6,
}
