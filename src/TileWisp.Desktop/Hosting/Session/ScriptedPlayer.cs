using System.Numerics;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// A player made of script, for measuring: once loading is over it goes on with the round
/// it is offered, then, move after move, presses a tray piece, drags it over the board in
/// a few steps, lets it go where it fits best (clearing lines whenever it can) and waits for
/// the board to settle, about three moves a second. When nothing fits it waits for the round
/// to end and starts the next. It works through the world's pointer, as the mouse does,
/// counts the moves that landed and the lines they cleared, and allocates nothing while it plays.
/// </summary>
public sealed class ScriptedPlayer
{
    private const int DRAG_STEPS = 5;
    private const int LIFT_FRAMES = 2;
    /// <summary>Past the piece's glide and the 0.1 s before its lines clear.</summary>
    private const int SETTLE_FRAMES = 8;
    private const int GAME_OVER_FRAMES = 150;
    private const int OFFER_FRAMES = 30;

    private enum Phase { Loading, Offered, Choose, Lift, Drag, Settle, RoundOver }

    private Phase _phase = Phase.Loading;

    /// <param name="idle">Go on with the offered round and then wait on the board, touching nothing.</param>
    public ScriptedPlayer(bool idle = false) => Idle = idle;

    /// <summary>True for a player who only waits on the board.</summary>
    public bool Idle { get; }
    private int _wait;
    private int _step;
    private int _slot, _row, _column;
    private Vector2 _press, _release;
    private bool _released;
    private int _laidBefore, _dealsBefore, _linesAhead;
    private Node? _continueBt;

    /// <summary>True once loading is over and the first round has begun: the frames worth measuring start here.</summary>
    public bool Playing => _phase != Phase.Loading;

    /// <summary>Pieces let go over the board.</summary>
    public int Moves { get; private set; }

    /// <summary>Pieces the board took: laid where they were let go.</summary>
    public int Landed { get; private set; }

    /// <summary>Rows and columns the landed pieces cleared.</summary>
    public int Clears { get; private set; }

    public int Rounds { get; private set; }

    /// <summary>True from the frame a piece is pressed until the frame before it is let go: it is lifted and dragged over the board.</summary>
    public bool Holding => _phase is Phase.Lift or Phase.Drag;

    /// <summary>Puts this frame's pointer events into the world, before it runs the frame.</summary>
    public void BeforeFrame(World world)
    {
        var global = GameGlobalData.GetInstance();
        switch (_phase)
        {
            case Phase.Loading:
                if (global.GamePresenterInstance == null) return;
                _phase = Phase.Offered;
                _wait = OFFER_FRAMES;
                // The button is looked for once, now, and where it stands worked out once, not
                // first in the frame of the tap, which measures the game's answer to it, not
                // the script's search of the scene.
                _continueBt = Node.FindNamed("continueBt");
                if (_continueBt != null) _ = Screen(world, Flat(_continueBt.Position));
                return;
            case Phase.Offered:
                if (--_wait > 0) return;
                // The round is offered under the pause screen: go on with it, where the button stands now.
                if ((_continueBt is { IsAlive: true } found ? found : Node.FindNamed("continueBt")) is { } continueBt)
                    Tap(world, Flat(continueBt.Position));
                _continueBt = null;
                Wait(Phase.Choose, SETTLE_FRAMES);
                return;
            case Phase.Settle:
                if (--_wait > 0) return;
                CountLanding(global.GamePresenterInstance);
                _phase = Phase.Choose;
                return;
            case Phase.Choose:
                if (Idle) return;
                Choose(world, global.GamePresenterInstance);
                return;
            case Phase.Lift:
                if (--_wait > 0) return;
                var piece = global.GamePresenterInstance?.gameView?.AllRandItem[_slot];
                if (piece == null || !piece.IsDealt)
                {
                    world.Input.PointerUp(Screen(world, _press));
                    Wait(Phase.Settle, SETTLE_FRAMES);
                    return;
                }
                _release = PieceDrag.ReleasePoint(piece, global.GamePresenterInstance!.gameModel!, _row, _column, _press);
                _step = 0;
                _phase = Phase.Drag;
                return;
            case Phase.Drag:
                _step++;
                var at = Vector2.Lerp(_press, _release, _step / (float)DRAG_STEPS);
                world.Input.PointerMove(Screen(world, at));
                if (_step < DRAG_STEPS) return;
                world.Input.PointerUp(Screen(world, _release));
                Moves++;
                _released = true;
                Wait(Phase.Settle, SETTLE_FRAMES);
                return;
            case Phase.RoundOver:
                if (--_wait > 0) return;
                // The game-over screen has had its moment; the next round starts as its replay button would.
                UIManager.GetInstance().CloseUIFormsAndClearCatch(GameDef.UILAYER_GAMEOVER);
                UIManager.GetInstance().CloseUIFormsAndClearCatch(GameDef.UILAYER_GAMENEWBEST);
                Messenger.Broadcast(GameDef.MSG_GAME_REPLAY);
                Rounds++;
                Wait(Phase.Settle, SETTLE_FRAMES);
                return;
        }
    }

    private void Choose(World world, GamePresenter? presenter)
    {
        if (presenter == null) return;
        if (!MoveChooser.TryChoose(presenter, out _slot, out _row, out _column))
        {
            Wait(Phase.RoundOver, GAME_OVER_FRAMES);
            return;
        }
        _linesAhead = MoveChooser.LinesCompleted(presenter.gameModel!, presenter.gameView!.AllRandItem[_slot]!.BlockItemModelData, _row, _column);
        _laidBefore = presenter.PiecesLaid;
        _dealsBefore = presenter.DealCount;
        _press = PieceDrag.PressPoint(presenter.gameView!.AllRandItem[_slot]!);
        world.Input.PointerDown(Screen(world, _press));
        Wait(Phase.Lift, LIFT_FRAMES);
    }

    /// <summary>
    /// A piece let go has landed when the tray counts one more laid (or a new tray came), and
    /// then the board cleared the lines it completed: the rules clear every full line.
    /// </summary>
    private void CountLanding(GamePresenter? presenter)
    {
        if (!_released || presenter == null) return;
        _released = false;
        if (presenter.PiecesLaid == _laidBefore && presenter.DealCount == _dealsBefore) return;
        Landed++;
        Clears += _linesAhead;
    }

    private void Wait(Phase next, int frames)
    {
        _phase = next;
        _wait = frames;
    }

    private static void Tap(World world, Vector2 canvas)
    {
        var at = Screen(world, canvas);
        world.Input.PointerDown(at);
        world.Input.PointerUp(at);
    }

    private static Vector2 Screen(World world, Vector2 canvas) => CanvasSpace.CanvasToScreen(canvas, world.Platform.ScreenSize);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
