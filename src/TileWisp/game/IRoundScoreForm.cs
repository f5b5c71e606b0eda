namespace GameProject;

/// <summary>The game-over screen as the round controller sees it: it is handed the round's result when it opens.</summary>
public interface IRoundScoreForm
{
    void SetScore(int score, int best, bool ifShowNewBest);
}
