using System.Numerics;
using TileWisp.Engine;

namespace GameFrameWork;

/// <summary>
/// The touch events of one button, passed to the handlers its form wired, with the
/// press animation: the button shrinks a little while held and springs back on release.
/// </summary>
public class EventTriggerListener : Component,
    IPointerClickHandler, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler, IPointerUpHandler, IPointerCancelHandler
{
    public delegate void eventFunc(Node go);

    private const float PRESS_SHRINK = 0.1f;
    private const float PRESS_SECONDS = 0.1f;
    private const float RELEASE_SECONDS = 0.05f;
    private const float RESET_AFTER_EXIT_SECONDS = 0.5f;

    public eventFunc? onClick;
    public eventFunc? onDown;
    public eventFunc? onEnter;
    public eventFunc? onExit;
    public eventFunc? onUp;
    public eventFunc? onSelect;
    public eventFunc? onUpdateSelect;

    public Node? btObj;
    public Vector3 curSc = Vector3.One;
    private bool _ifHaveBtAnim;
    private int _clickTpye;

    public bool ifHaveBtAnim
    {
        get => _ifHaveBtAnim;
        private set
        {
            _ifHaveBtAnim = value;
            WaitForResetOnlyAfterExit();
        }
    }

    /// <summary>Last pointer state: 0 none yet, 1 down, 2 up, 3 left the button, 4 reset done.</summary>
    public int ClickTpye
    {
        get => _clickTpye;
        private set
        {
            _clickTpye = value;
            WaitForResetOnlyAfterExit();
        }
    }

    /// <summary>
    /// A button has frame work only between the pointer leaving it and its reset; the rest of
    /// the time (nearly always) the frame passes it by.
    /// </summary>
    private void WaitForResetOnlyAfterExit() => WantsUpdate = _clickTpye == 3 && _ifHaveBtAnim;

    public EventTriggerListener()
    {
        _settleAtRest = SettleAtRest;
        WaitForResetOnlyAfterExit();
    }

    private float _resetTime;

    // Where a released button comes to rest, and the call that puts it there once its spring
    // back ends: made with the button, so a release (the first of a session too) makes nothing new.
    private Node? _releasing;
    private Vector3 _releaseRest;
    private readonly Action _settleAtRest;

    /// <summary>Every button can be reached by the keyboard's focus ring as well as by the pointer.</summary>
    protected override void Awake()
    {
        if (GetComponent<Focusable>() == null) AddComponent<Focusable>();
    }

    /// <summary>The node's listener, added when it has none.</summary>
    public static EventTriggerListener Get(Node go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.GetComponent<EventTriggerListener>() ?? go.AddComponent<EventTriggerListener>();
    }

    /// <summary>
    /// Sets the node that animates and its rest scale; the zero vector takes the node's
    /// scale as it is now (so a button wired mid-animation rests at that scale).
    /// </summary>
    public void SetBtObj(Node? btObj, bool ifHaveBtAnim, Vector3 sc)
    {
        this.btObj = btObj;
        this.ifHaveBtAnim = ifHaveBtAnim;
        curSc = sc.LengthSquared() < 1e-10f ? btObj?.LocalScale ?? Vector3.One : sc;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        ClickTpye = 1;
        onDown?.Invoke(Node);
        BtTouchBeganAnim();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        onUp?.Invoke(Node);
        ClickTpye = 2;
        BtTouchCancelAnim();
    }

    public void OnPointerClick(PointerEventData eventData) => onClick?.Invoke(Node);

    public void OnPointerEnter(PointerEventData eventData) => onEnter?.Invoke(Node);

    public void OnPointerExit(PointerEventData eventData)
    {
        onExit?.Invoke(Node);
        // Slid off while held: spring back now rather than on a release that may never come here.
        if (ClickTpye != 2) BtTouchCancelAnim();
        ClickTpye = 3;
    }

    public void OnSelect(PointerEventData? eventData) => onSelect?.Invoke(Node);

    public void OnUpdateSelected(PointerEventData? eventData) => onUpdateSelect?.Invoke(Node);

    public void OnPointerCancel(PointerEventData eventData) => ResetBtScale();

    public void BtTouchBeganAnim()
    {
        if (!ifHaveBtAnim || btObj is not { IsAlive: true } bt) return;
        bt.KillTweens();
        bt.LocalScale = curSc;
        bt.TweenScale(curSc - new Vector3(PRESS_SHRINK), PRESS_SECONDS);
        _resetTime = 0f;
    }

    public void BtTouchCancelAnim()
    {
        if (!ifHaveBtAnim || btObj is not { IsAlive: true } bt) return;
        bt.KillTweens();
        _releasing = bt;
        _releaseRest = curSc;
        bt.TweenScale(_releaseRest, RELEASE_SECONDS).OnComplete(_settleAtRest);
    }

    private void SettleAtRest()
    {
        if (_releasing != null) _releasing.LocalScale = _releaseRest;
    }

    public void ResetBtScale()
    {
        if (!ifHaveBtAnim || btObj is not { IsAlive: true } bt) return;
        bt.LocalScale = curSc;
    }

    protected override void Update()
    {
        if (ClickTpye != 3 || !ifHaveBtAnim) return;
        // Whatever happened after the pointer left, the button rests at its own size half a second later.
        _resetTime += World.Clock.DeltaTime;
        if (_resetTime > RESET_AFTER_EXIT_SECONDS)
        {
            ClickTpye = 4;
            _resetTime = 0f;
            ResetBtScale();
        }
    }
}
