namespace GameProject;

/// <summary>
/// The driver of the tracking-consent and GDPR flow, as far as start-up needs it: made when
/// loading has finished, it holds the go-ahead for the GDPR screen that start-up reads and
/// clears. A stand-in; the consent work gives it its flow.
/// </summary>
public sealed class AttTool : FrameSingleton<AttTool>
{
    /// <summary>The go-ahead for the GDPR screen.</summary>
    public bool CanCheckGDPR;

    private AttTool()
    {
    }
}
