using System.Numerics;
using GameFrameWork;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The board played from the keyboard: 1, 2, 3 pick the piece in that slot and Tab the next
/// one still there; the arrows move its ghost a cell at a time over the board; Enter places
/// it and Escape (or its number again) puts it back. With click-to-pick on, a tap on a piece
/// picks it the same way, its ghost follows the pointer, and a click on the board places it.
///
/// Nothing here judges a move: the picked piece reports to the round controller through the
/// callbacks a drag uses, so the rules, the tutorial's drop rule, the sounds, the hint and the
/// saved round are the ones a drag meets. The board takes keys only while nothing covers it.
/// </summary>
public class KeyboardPlay : Component, IKeyActionHandler, IPointerPressWatcher
{
    public const string TIP_NODE = "keystip";
    public const string TIP_TEXT_KEY = "Keys_tip";
    public const float TIP_Y = -566f;
    public const float TIP_FONT_SIZE = 30f;
    public const float SHAKE_SECONDS = 0.24f;
    public const float SHAKE_DISTANCE = 14f;

    private GameView? _view;
    private PieceGhost? _ghost;
    private Node? _tip;
    private int _picked = -1;

    /// <summary>The picked piece's deal: a piece dealt into the slot later is not the one picked.</summary>
    private int _pickedDeal;
    private bool _byClick;
    private int _row, _column;
    private int _lastRow, _lastColumn;
    private Vector2 _followedPointer = new(float.NaN);
    private bool _tipShown;

    /// <summary>The slot of the piece picked by key or click, −1 for none.</summary>
    public int PickedSlot => _picked;

    /// <summary>True while the picked piece was picked by a click and follows the pointer.</summary>
    public bool PickedByClick => _picked >= 0 && _byClick;

    /// <summary>The ghost's anchor cell: row and column of the picked piece's upper-left cell.</summary>
    public int AnchorRow => _row;
    public int AnchorColumn => _column;

    public PieceGhost? Ghost => _ghost;

    /// <summary>The line naming the keys, once it has been shown.</summary>
    public Text? TipText => _tip?.GetComponent<Text>();

    public KeyboardPlay() => WantFramesWhileBusy();

    protected override void Awake() => _view = Node.GetComponent<GameView>();

    /// <summary>
    /// The frame's update has work only while a piece is picked or the tutorial's key line
    /// shows; otherwise the frame passes the keys' play by.
    /// </summary>
    private void WantFramesWhileBusy() => WantsUpdate = _picked >= 0 || _tip != null;

    protected override void OnEnable()
    {
        World.Keys.AddHandler(this);
        World.Keys.AddPressWatcher(this);
    }

    protected override void OnDisable()
    {
        World.Keys.RemoveHandler(this);
        World.Keys.RemovePressWatcher(this);
        PutBack();
    }

    /// <summary>A new round: the first pick starts in the top-left corner again.</summary>
    public void NewRound()
    {
        Forget();
        _lastRow = _lastColumn = 0;
    }

    // ---------------- Keys ----------------

    public bool OnKeyAction(InputActions action, bool repeat)
    {
        if (!TakesKeys()) return false;
        switch (action)
        {
            case InputActions.PickSlot1: PickOrPutBack(0); break;
            case InputActions.PickSlot2: PickOrPutBack(1); break;
            case InputActions.PickSlot3: PickOrPutBack(2); break;
            case InputActions.NextPiece: PickNext(+1); break;
            case InputActions.FocusPrevious: PickNext(-1); break;
            case InputActions.MoveUp: Move(-1, 0); break;
            case InputActions.MoveDown: Move(+1, 0); break;
            case InputActions.MoveLeft: Move(0, -1); break;
            case InputActions.MoveRight: Move(0, +1); break;
            case InputActions.Place: Place(); break;
            case InputActions.Undo:
                // Only a relaxed round takes moves back; a picked piece goes home first.
                if (GameGlobalData.GetInstance().GamePresenterInstance is not { Kind: RoundKind.Relaxed }) return false;
                PutBack();
                Messenger.Broadcast(RelaxedUndo.MSG_UNDO);
                return true;
            case InputActions.PutBack:
                // With nothing picked, Escape is the back key, as it always was.
                if (_picked < 0) return false;
                PutBack();
                break;
            default:
                // Focus and press mean nothing on a board played by keys.
                return action is InputActions.FocusNext or InputActions.Press;
        }
        ShowTipOnce();
        return true;
    }

    private void PickOrPutBack(int slot)
    {
        if (_picked == slot)
        {
            PutBack();
            return;
        }
        if (Piece(slot) == null)
        {
            ShakeTray();
            return;
        }
        Pick(slot, byClick: false);
    }

    /// <summary>Tab: the next slot, after the picked one, that still holds a piece.</summary>
    private void PickNext(int step)
    {
        var from = _picked < 0 ? (step > 0 ? -1 : 3) : _picked;
        for (var i = 1; i <= 3; i++)
        {
            var slot = ((from + step * i) % 3 + 3) % 3;
            if (Piece(slot) == null) continue;
            if (slot != _picked) Pick(slot, byClick: false);
            return;
        }
        ShakeTray();
    }

    private void Pick(int slot, bool byClick)
    {
        PutBack();
        var piece = Piece(slot);
        var map = _view?.MapData;
        if (piece == null || map == null) return;
        var model = piece.BlockItemModelData;
        // Where the last piece ended, moved in so the whole of this one is on the board.
        _row = Math.Clamp(_lastRow, 0, Math.Max(0, GameDef.MapH - model.CellH));
        _column = Math.Clamp(_lastColumn, 0, Math.Max(0, GameDef.MapW - model.CellW));
        _picked = slot;
        WantFramesWhileBusy();
        _pickedDeal = piece.Deal;
        _byClick = byClick;
        _followedPointer = new Vector2(float.NaN);
        if (byClick) FollowPointer(piece, force: true);
        if (!piece.KeyPick(map[_row][_column].Pos))
        {
            Forget();
            return;
        }
        ShowGhost(piece);
        World.Keys.Trace?.Line($"keys picked slot={slot + 1} piece={piece.ItemID} row={_row} column={_column} board={BoardText(map)}");
    }

    /// <summary>The board as one line for the input trace: '#' a laid block, '.' anything else, row 0 first.</summary>
    private static string BoardText(List<List<MapCellData>> map)
    {
        var text = new char[GameDef.MapW * GameDef.MapH];
        for (var i = 0; i < text.Length; i++)
            text[i] = map[i / GameDef.MapW][i % GameDef.MapW].CurMapCellType == MapCellState.FILL ? '#' : '.';
        return new string(text);
    }

    private void Move(int rows, int columns)
    {
        var piece = PickedPiece();
        if (piece == null) return;
        var model = piece.BlockItemModelData;
        MoveTo(piece, Math.Clamp(_row + rows, 0, Math.Max(0, GameDef.MapH - model.CellH)),
                      Math.Clamp(_column + columns, 0, Math.Max(0, GameDef.MapW - model.CellW)));
    }

    private void MoveTo(BlockItem piece, int row, int column)
    {
        if (row == _row && column == _column) return;
        _row = row;
        _column = column;
        if (_view?.MapData is not { } map) return;
        piece.KeyMoveTo(map[_row][_column].Pos);
        ShowGhost(piece);
    }

    private void Place()
    {
        var piece = PickedPiece();
        if (piece == null) return;
        var slot = _picked;
        Remember();
        Forget();
        piece.KeyPlace();
        // Laid, the piece takes no more presses; refused, it is on its way home.
        World.Keys.Trace?.Line($"keys {(piece.CanClick ? "refused" : "placed")} slot={slot + 1} row={_row} column={_column}");
    }

    /// <summary>The picked piece goes back into its slot; nothing else happens.</summary>
    public void PutBack()
    {
        var piece = PickedPiece();
        if (_picked >= 0) Remember();
        Forget();
        piece?.KeyPutBack();
    }

    private void Remember()
    {
        _lastRow = _row;
        _lastColumn = _column;
    }

    private void Forget()
    {
        _picked = -1;
        WantFramesWhileBusy();
        _byClick = false;
        _ghost?.Hide();
    }

    // ---------------- The pointer ----------------

    /// <summary>With click-to-pick on, a tap on the piece in <paramref name="slot"/> picks it; its ghost follows the pointer.</summary>
    public void PickByClick(int slot)
    {
        if (!TakesKeys()) return;
        Pick(slot, byClick: true);
    }

    public bool OnAnyPointerPress(PointerEventData eventData)
    {
        if (_picked < 0) return false;
        if (!_byClick)
        {
            // A press of the mouse takes over from the keys: the picked piece goes back first.
            PutBack();
            return false;
        }
        if (OnBoard(eventData.CanvasPosition))
        {
            FollowPointer(PickedPiece(), force: true);
            Place();
            return true;
        }
        // A click on the tray puts the piece back and does nothing more; anywhere else it goes
        // back and the press goes on to what it was on (the pause button, say).
        var onTray = OnTray(eventData);
        PutBack();
        return onTray;
    }

    protected override void Update()
    {
        if (_tip != null && GameGlobalData.GetInstance().GamePresenterInstance?.GetGuideIndex() is null or > 3) HideTip();
        if (_picked < 0) return;
        var piece = PickedPiece();
        if (piece == null || !piece.IsKeyPicked || !TakesKeys())
        {
            // The round went on without it (a new game, a screen over the board): nothing stays picked.
            if (piece != null && piece.IsKeyPicked) PutBack();
            else Forget();
            return;
        }
        if (_byClick) FollowPointer(piece, force: false);
    }

    /// <summary>The ghost goes where the pointer holds the piece by its middle, kept on the board.</summary>
    private void FollowPointer(BlockItem? piece, bool force)
    {
        if (piece == null || _view?.MapData is not { } map || _view.RandRootNode is not { } tray) return;
        var pointer = World.Input.PointerScreenPosition;
        if (!force && pointer == _followedPointer) return;
        _followedPointer = pointer;
        var canvas = CanvasSpace.ScreenToCanvas(pointer, World.Platform.ScreenSize);
        var model = piece.BlockItemModelData;
        var corner = tray.WorldToLocal(canvas) + new Vector2(model.ShapePosDef[0][0].X, model.ShapePosDef[0][0].Y);
        var first = map[0][0].Pos;
        var pitchW = map[0][1].Pos.X - first.X;
        var pitchH = first.Y - map[1][0].Pos.Y;
        var column = (int)MathF.Round((corner.X - first.X) / pitchW);
        var row = (int)MathF.Round((first.Y - corner.Y) / pitchH);
        row = Math.Clamp(row, 0, Math.Max(0, GameDef.MapH - model.CellH));
        column = Math.Clamp(column, 0, Math.Max(0, GameDef.MapW - model.CellW));
        if (piece.IsKeyPicked) MoveTo(piece, row, column);
        else
        {
            _row = row;
            _column = column;
        }
    }

    private bool OnBoard(Vector2 canvas) => _view?.bgRoot is { } board && board.ContainsWorldPoint(canvas);

    private bool OnTray(PointerEventData eventData) =>
        eventData.PointerEnter?.GetComponentInParent<BlockItem>() != null
        || (_view?.TrayBackground is { } bg && bg.ContainsWorldPoint(eventData.CanvasPosition));

    // ---------------- What shows ----------------

    private void ShowGhost(BlockItem piece)
    {
        if (_view?.MapData is not { } map || _view.RandRootNode is not { } tray) return;
        if (_ghost is not { IsAlive: true })
        {
            var node = new Node("keyghost", tray);
            _ghost = node.AddComponent<PieceGhost>();
        }
        // Over the board, under the pieces.
        _ghost.Node.SetAsFirstSibling();
        _ghost.Show(piece.BlockItemModelData, _row, _column, map);
    }

    /// <summary>An empty slot: the tray gives a short shake and that is all.</summary>
    private void ShakeTray()
    {
        if (_view?.TrayBackground is not { } bg) return;
        var rest = _view.TrayBackgroundRest;
        bg.KillTweens();
        bg.LocalPosition = rest;
        var step = SHAKE_SECONDS / 4f;
        Tween.Sequence()
            .Append(bg.TweenLocalMove(rest + new Vector3(SHAKE_DISTANCE, 0f, 0f), step))
            .Append(bg.TweenLocalMove(rest - new Vector3(SHAKE_DISTANCE, 0f, 0f), step))
            .Append(bg.TweenLocalMove(rest + new Vector3(SHAKE_DISTANCE / 2f, 0f, 0f), step))
            .Append(bg.TweenLocalMove(rest, step))
            .SetTarget(bg);
    }

    /// <summary>In the tutorial, the first key a player uses brings a line that names the keys, once.</summary>
    private void ShowTipOnce()
    {
        if (_tipShown) return;
        var presenter = GameGlobalData.GetInstance().GamePresenterInstance;
        if (presenter == null || presenter.GetGuideIndex() > 3) return;
        _tipShown = true;
        _tip = new Node(TIP_NODE, Node) { LocalPosition = new Vector3(0f, TIP_Y, 0f), Size = new Vector2(1040f, 60f) };
        WantFramesWhileBusy();
        var text = _tip.AddComponent<Text>();
        text.Content = LauguageMgr.GetInstance().ShowText(TIP_TEXT_KEY) ?? "";
        text.FontSize = TIP_FONT_SIZE;
        text.Color = Color.White;
        text.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
    }

    /// <summary>The tutorial is over: its line goes with it.</summary>
    private void HideTip()
    {
        if (_tip is { IsAlive: true }) _tip.Destroy();
        _tip = null;
        WantFramesWhileBusy();
    }

    // ---------------- Looking up ----------------

    private BlockItem? Piece(int slot)
    {
        if (_view == null || slot < 0 || slot >= _view.AllRandItem.Length) return null;
        var item = _view.AllRandItem[slot];
        return item != null && item.IsDealt && item.CanClick && !item.IsHeld ? item : null;
    }

    private BlockItem? PickedPiece()
    {
        if (_view == null || _picked < 0 || _picked >= _view.AllRandItem.Length) return null;
        var item = _view.AllRandItem[_picked];
        return item != null && item.IsDealtAs(_pickedDeal) ? item : null;
    }

    /// <summary>True while the board is the screen in front: a pointer pressing the tray would reach the tray.</summary>
    private bool TakesKeys()
    {
        if (_view == null || !Node.ActiveInHierarchy || _view.MapData == null || _view.RandRootNode is not { } tray) return false;
        var probe = tray.Position;
        var middle = new Vector2(probe.X, probe.Y + GameDef.GetInstance().RandItemPosY * tray.LossyScale.Y);
        var hit = World.Input.NodeAt(middle);
        return hit == null || hit.IsChildOf(Node);
    }
}
