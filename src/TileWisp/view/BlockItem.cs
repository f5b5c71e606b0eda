using System.Numerics;
using GameFrameWork;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// One piece in the tray. Touched, it lifts above the finger at board size; dragged, it
/// follows the finger one to one; let go, it tells the round controller, which either
/// settles it onto the board (<see cref="FillInMapAction"/>) or sends it home
/// (<see cref="ResetPos"/>). A tap, or a press taken away (the window lost, the piece
/// hidden), is no move: the piece is reported as cancelled and goes home.
/// </summary>
public partial class BlockItem : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IPointerCancelHandler
{
    public const float TOUCH_CELLS = 2.5f;
    public const float CAN_NOT_FILL_ALPHA = 0.4f;
    public const float POP_SCALE = 1.1f;
    public const float POP_UP_SECONDS = 0.2f;
    public const float POP_SETTLE_SECONDS = 0.1f;
    public const float MOVE_SECONDS = 0.1f;

    public int ItemID;

    private BlockItemModel? _blockItemModelData;
    private BlockItemView? _itemView;
    private Node? _rootView;
    private CanvasGroup? _rootGroup;
    private Image? _touchArea;
    private int _curIndex = -1;
    private Vector3 _defPos;
    private bool _canClick = true;
    private bool _ifDrag;
    private bool _dragMoved;
    private bool _lostPress;
    private Vector2 _startTouchPos;
    private float _curMoveDis_x;
    private float _curMoveDis;
    private DragEvent? _startDrag, _doDrag, _endDrag, _cancelDrag;
    private Action? _grow;
    private MsgCallback? _onResume;
    private bool _dealt;
    private int _deal;

    public BlockItemModel BlockItemModelData => _blockItemModelData ?? throw new InvalidOperationException("The piece has not been set up.");
    public BlockItemView? ItemView => _itemView;

    /// <summary>The tray slot, 0 to 2.</summary>
    public int CurIndex => _curIndex;

    /// <summary>Where the piece rests in the tray, in the tray root's space.</summary>
    public Vector3 DefPos => _defPos;

    /// <summary>True between pointer down and pointer up (or cancel).</summary>
    public bool IsHeld => _ifDrag;

    /// <summary>False once the piece has been accepted and is settling onto the board.</summary>
    public bool CanClick => _canClick;

    /// <summary>The "root" that carries the shape's cells; it rides above the finger while the piece is held.</summary>
    public Node? RootView => _rootView;

    /// <summary>The fade of <see cref="RootView"/>, as the last deal found it.</summary>
    internal CanvasGroup? RootGroup => _rootGroup;

    /// <summary>The piece's own image, which takes the finger, as the last deal found it.</summary>
    internal Image? TouchArea => _touchArea;

    /// <summary>Where the piece's node and cells go when it is destroyed, to be dealt again; without one they are destroyed with it.</summary>
    internal TrayPiecePool? Pool { get; set; }

    /// <summary>
    /// True from the deal until the piece leaves (<see cref="MyDestroy"/>). A pooled piece keeps
    /// this behaviour from deal to deal, so "still here" is asked of this, never of the component's life.
    /// </summary>
    public bool IsDealt => _dealt && IsAlive;

    /// <summary>Which deal of this behaviour the piece is: a new number at every deal and when it leaves.</summary>
    public int Deal => _deal;

    /// <summary>Whether the piece is still the one dealt as <paramref name="deal"/>: a reference kept from an earlier deal asks this before it acts.</summary>
    public bool IsDealtAs(int deal) => IsDealt && _deal == deal;

    public void InitBlockItem(int id, BlockItemType tmpType, int tmpSize, BlockItemDir tmpDir, BlockItemColorType tmpColor, Vector3 tmpPos, int index, float disT)
    {
        Listen();
        StartDeal();
        ItemID = id;
        _curIndex = index;
        _defPos = tmpPos;
        if (_rootView is not { IsAlive: true } || _rootView.Parent != Node) _rootView = Node.Find("root") ?? new Node("root", Node);
        if (_rootGroup is not { IsAlive: true } || _rootGroup.Node != _rootView) _rootGroup = _rootView.GetComponent<CanvasGroup>() ?? _rootView.AddComponent<CanvasGroup>();
        _rootView.LocalScale = Vector3.Zero;

        // Two and a half board cells each way, whatever the shape: a small piece is as easy to pick up as a big one.
        var def = GameDef.GetInstance();
        Node.Size = new Vector2((def.CellDisW + def.BlockItemCellSizeW) * TOUCH_CELLS, (def.CellDisH + def.BlockItemCellSizeH) * TOUCH_CELLS);
        _touchArea ??= Node.GetComponent<Image>();

        _blockItemModelData = BlockItemModel.Of(tmpType, tmpSize, tmpDir, tmpColor);
        if (_itemView is not { IsAlive: true } || _itemView.Node != _rootView) _itemView = _rootView.GetComponent<BlockItemView>() ?? _rootView.AddComponent<BlockItemView>();
        _itemView.CellPool = Pool;
        _itemView.InitView(_blockItemModelData, _rootView);

        Node.LocalPosition = _defPos;
        if (OutOfSight.On)
        {
            _rootView.LocalScale = Vector3.One;
            return;
        }
        Tween.Sequence()
            .Append(_rootView.TweenScale(POP_SCALE, POP_UP_SECONDS).SetEase(Ease.OutCubic))
            .Append(_rootView.TweenScale(1f, POP_SETTLE_SECONDS))
            .SetDelay(disT)
            .SetTarget(_rootView);
    }

    /// <summary>
    /// Listens for the return from the background from now until the behaviour goes with its
    /// node: a piece that leaves and is dealt again neither takes its listener off the bus nor
    /// puts it back. The pool does this for the pieces it builds when the board opens.
    /// </summary>
    internal void Listen()
    {
        // Made with the piece, not when it is let go: a release makes nothing.
        _grow ??= GrowToBoardSize;
        if (_onResume != null) return;
        _onResume = GameResume;
        Messenger.AddListener(GameDef.MSG_GAME_RESUME, _onResume);
    }

    /// <summary>A new deal: nothing of the piece's last deal (its hold, its callbacks, its key pick) comes along.</summary>
    private void StartDeal()
    {
        _dealt = true;
        _deal++;
        _canClick = true;
        _ifDrag = _dragMoved = _lostPress = false;
        _keyHeld = _keyPlacing = false;
        _curMoveDis_x = _curMoveDis = 0f;
        _startDrag = _doDrag = _endDrag = _cancelDrag = null;
    }

    public void SetFunc(DragEvent func1, DragEvent func2, DragEvent func3)
    {
        _startDrag = func1;
        _doDrag = func2;
        _endDrag = func3;
    }

    /// <summary>A tap or a press taken away mid-drag: the controller clears the preview and sends the piece home.</summary>
    public void SetCancelFunc(DragEvent func) => _cancelDrag = func;

    /// <summary>Board position of the shape's upper-left matrix cell, at board size, under the finger.</summary>
    public Vector3 GetLeftUpperCornerCellPos() =>
        _keyHeld ? _keyCorner : BlockItemModelData.ShapePosDef[0][0] + Node.LocalPosition + new Vector3(_curMoveDis_x, _curMoveDis, 0f);

    private bool Touchable => _dealt && _itemView != null && _canClick;

    /// <summary>Where a tap goes instead of sending the piece home, with click-to-pick on; none off the board screen.</summary>
    private KeyboardPlay? ClickPicker => PlayerSettings.ClickToPick ? Node.GetComponentInParent<KeyboardPlay>() : null;

    // ---------------- The pointer ----------------

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Touchable || _keyHeld) return;
        _ifDrag = true;
        _dragMoved = false;

        var def = GameDef.GetInstance();
        var h = def.BlockItemCellSizeH;
        var lift = BlockItemModelData.CellH switch
        {
            <= 1 => 0.5f * h,
            2 => 1f * h,
            3 => 1.5f * h,
            4 => 2f * h,
            _ => 2.5f * h,
        };
        // The shape's centre goes to the finger's x and rides its lift and half a cell above
        // it, so the piece's lower edge stays about half a cell above the fingertip.
        var finger = TrayPoint(eventData.CanvasPosition);
        _curMoveDis_x = finger.X - _defPos.X;
        _curMoveDis = finger.Y - def.RandItemPosY + lift + 0.5f * h;
        _itemView!.ClickAction(new Vector3(_curMoveDis_x, _curMoveDis, 0f));

        // A pop-in still running ends here, and the held piece draws over its neighbours.
        _rootView!.LocalScale = Vector3.One;
        Node.SetAsLastSibling();

        _startDrag?.Invoke(_curIndex);
        ABAudioManagerDepend.m_Instance.AddSound(GameDef.SOUND_DRAGMOVE, 1f);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!Touchable || !_ifDrag) return;
        _dragMoved = true;
        // Counted from where the press went down, not from where the drag was noticed: a
        // mouse can jump far between two frames, and the piece must not lag behind by that.
        _startTouchPos = eventData.PressPosition;
        FollowFinger(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!Touchable || !_ifDrag) return;
        FollowFinger(eventData.Position);
    }

    private void FollowFinger(Vector2 pointerPixels)
    {
        var moved = (pointerPixels - _startTouchPos) / (CanvasSpace.PixelsPerUnit(World.Platform.ScreenSize) * TrayScale);
        Node.LocalPosition = new Vector3(moved.X + _defPos.X, moved.Y + _defPos.Y, 0f);
        _doDrag?.Invoke(_curIndex);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!Touchable || !_ifDrag) return;
        EndHold(cancelled: !_dragMoved);
    }

    public void OnPointerCancel(PointerEventData eventData)
    {
        if (!Touchable || !_ifDrag) return;
        _lostPress = true;
        try { EndHold(cancelled: true); }
        finally { _lostPress = false; }
    }

    /// <summary>Back from the background with the piece still held: the drag ends as if the finger had lifted.</summary>
    public void GameResume()
    {
        if (!Touchable || !_ifDrag) return;
        EndHold(cancelled: !_dragMoved);
    }

    private void EndHold(bool cancelled)
    {
        _ifDrag = false;
        if (!cancelled)
        {
            _endDrag?.Invoke(_curIndex);
            return;
        }
        // A tap or a lost press is no move. The controller, when it listens, takes back any
        // preview and sends the piece home; without it the piece goes home by itself.
        if (_cancelDrag != null) _cancelDrag(_curIndex);
        else ResetPos();
        // With click-to-pick on, a tap picks the piece up as its number key would.
        if (!_dragMoved && !_lostPress) ClickPicker?.PickByClick(_curIndex);
    }

    /// <summary>A canvas point in the tray root's space (the board screen may be scaled to fit the window).</summary>
    private Vector2 TrayPoint(Vector2 canvas) => Node.Parent?.WorldToLocal(canvas) ?? canvas;

    private float TrayScale => Node.Parent is { } tray && tray.LossyScale.X > 0f ? tray.LossyScale.X : 1f;

    // ---------------- What the controller tells it ----------------

    /// <summary>Accepted: the piece glides by <paramref name="pos"/> onto its anchor cell, then its cells grow to board size.</summary>
    public void FillInMapAction(Vector3 pos)
    {
        _canClick = false;
        _ifDrag = false;
        if (_touchArea != null) _touchArea.Enabled = false;
        if (_keyHeld)
        {
            KeyFillInMap(pos);
            return;
        }
        Node.KillTweens();
        if (OutOfSight.On)
        {
            Node.LocalPosition += pos;
            GrowToBoardSize();
            return;
        }
        Node.TweenLocalMove(Node.LocalPosition + pos, MOVE_SECONDS).OnComplete(_grow ??= GrowToBoardSize);
    }

    /// <summary>
    /// The glide has ended: the cells grow to board size. A piece that has already left (the
    /// controller lays it in the very frame the glide ends) skips it.
    /// </summary>
    private void GrowToBoardSize()
    {
        if (_dealt) _itemView?.FillAction();
    }

    /// <summary>Refused: the shape shrinks back to tray size and the piece flies home.</summary>
    public void ResetPos()
    {
        var fromKeys = _keyHeld;
        if (fromKeys) KeyResetPos();
        _curMoveDis_x = 0f;
        _curMoveDis = 0f;
        _itemView?.ResetAction();
        Node.KillTweens();
        Node.TweenLocalMove(_defPos, MOVE_SECONDS);
        // The lift in the slot settles too.
        if (fromKeys) _rootView?.TweenScale(1f, MOVE_SECONDS);
    }

    // A piece picked by key stays at tray size in its slot: its ghost on the board shows the preview.
    public void TipFillScale(int y, int x)
    {
        if (!_keyHeld) _itemView?.TipFillScale(y, x);
    }

    public void CancelFillScale(int y, int x)
    {
        if (!_keyHeld) _itemView?.CancelFillScale(y, x);
    }

    /// <summary>The piece fits nowhere on the board: it dims (it can still be picked up).</summary>
    public void TipCanNotFill()
    {
        if (_rootGroup != null) _rootGroup.Alpha = CAN_NOT_FILL_ALPHA;
    }

    public void CancelCanNotFill()
    {
        if (_rootGroup != null) _rootGroup.Alpha = 1f;
    }

    public Color GetColor() => ViewAssets.Tint(BlockItemModelData.CurColorType);

    /// <summary>
    /// The piece leaves the game. A pooled piece leaves the scene for its pool at once, this
    /// behaviour with it, to be dealt again; from here on it is no longer dealt, so nothing
    /// kept from this deal (a settle, a key pick, a tween's end) can act on its next one.
    /// </summary>
    public void MyDestroy()
    {
        if (!_dealt) return;
        _dealt = false;
        _deal++;
        _ifDrag = _keyHeld = false;
        _startDrag = _doDrag = _endDrag = _cancelDrag = null;
        if (Pool != null && Node.IsAlive) Pool.GivePiece(this);
        else
        {
            StopListening();
            Node.Destroy();
        }
    }

    protected override void OnDestroy()
    {
        _dealt = false;
        StopListening();
    }

    private void StopListening()
    {
        if (_onResume == null) return;
        Messenger.RemoveListener(GameDef.MSG_GAME_RESUME, _onResume);
        _onResume = null;
    }
}
