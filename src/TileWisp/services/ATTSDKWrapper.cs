namespace GameProject;

/// <summary>Where the iOS tracking SDK would be reached; there is none on this platform.</summary>
public sealed class ATTSDKWrapper
{
}
