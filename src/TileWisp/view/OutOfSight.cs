namespace GameProject;

/// <summary>
/// Whether anyone can see the board. The simulator plays thousands of rounds that nobody
/// watches: with <see cref="On"/>, what a move shows (a dealt piece popping in, a laid piece
/// gliding onto its cells and growing to board size, a cleared line's burst, the score label
/// and the praise, the shake, the score counting up, the game-over shade) goes at once to
/// where its animation would end, and what would leave nothing behind is not made at all.
/// The rules never wait on any of it, so every round plays as it would on screen. Off
/// everywhere else: a window always animates.
/// </summary>
internal static class OutOfSight
{
    internal static bool On;
}
