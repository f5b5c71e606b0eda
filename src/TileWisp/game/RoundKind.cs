namespace GameProject;

/// <summary>What sort of round is being played; each keeps its own statistics.</summary>
public enum RoundKind
{
    /// <summary>The game as it always was: clock-seeded deals, the best score "id_1".</summary>
    Classic,

    /// <summary>Today's deal, the same for every player on the same local date.</summary>
    Daily,

    /// <summary>A classic deal with undo, which never touches the best score.</summary>
    Relaxed,
}
