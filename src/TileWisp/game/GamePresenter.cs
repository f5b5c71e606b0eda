using TileWisp.Engine;

namespace GameProject;

/// <summary>The round controller: rules of a move, the dealer, rounds, the tutorial's steps and the saved round.</summary>
public partial class GamePresenter : Component
{
    public GameModel? gameModel;
    public GameView? gameView;
}
