using System.Numerics;
using GameFrameWork;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The behaviour of a tutorial mask: a hand that presses the offered piece and drags it to
/// the hole, over and over, hidden while the player drags and shown again after a refused
/// drop; and a skip button for a player who has finished the tutorial before.
/// </summary>
public class Guide_tip_1 : Component
{
    public const float PRESS_SECONDS = 0.5f;
    public const float DRAG_SECONDS = 1f;
    public static readonly Vector3 HandTargetShift = new(50f, -50f, 0f);

    private Node? _tipHand;
    private Image? _handImage;
    private Vector3 _handPos;
    private Vector3 _handTargetPos;
    private TweenHandle _handSequence;
    private MsgCallback? _stopTipHand;
    private MsgCallback? _startTipHand;

    public Node? TipHand => _tipHand;
    public Vector3 HandPos => _handPos;
    public Vector3 HandTargetPos => _handTargetPos;
    public bool IsHandRunning => _handSequence.IsActive;

    protected override void Start()
    {
        _stopTipHand = StopTipHand;
        _startTipHand = StartTipHand;
        Messenger.AddListener(GameDef.MSG_TIP_HAND_CLEAR, _stopTipHand);
        Messenger.AddListener(GameDef.MSG_TIP_HAND_START, _startTipHand);

        var skip = NodeHelper.FindTheChildNode(Node, "skipbt");
        if (skip != null)
        {
            var listener = EventTriggerListener.Get(skip);
            listener.onClick = SkipFunc;
            listener.SetBtObj(skip, true, Vector3.Zero);
            // Only a player who has finished the tutorial once may skip it.
            var finished = UserFileData.GetInstance().GetIntForKey(GameDef.GUIDE_INDEX_I, 0) >= 4;
            skip.Parent?.SetActive(finished);
        }

        _tipHand = NodeHelper.FindTheChildNode(Node, "hand");
        _handImage = _tipHand?.GetComponent<Image>();
        if (_tipHand != null) _handPos = _tipHand.LocalPosition with { Y = TrayRowInMask() };
        var target = NodeHelper.FindTheChildNode(Node, "mask_1");
        _handTargetPos = (target?.LocalPosition ?? _handPos) + HandTargetShift;

        var label = NodeHelper.FindTheChildNode(Node, "skip")?.GetComponent<Text>();
        var text = LauguageMgr.GetInstance().ShowText("Help_skip");
        if (label != null && text != null) label.Content = text;

        StartTipHand();
    }

    /// <summary>
    /// The hand starts on the tray's middle piece: the tray row, in the mask's own units (the
    /// board view lays the mask at the board's scale).
    /// </summary>
    private float TrayRowInMask()
    {
        var scale = Node.LocalScale.Y;
        return GameDef.GetInstance().RandItemPosY / (scale > 0f ? scale : 1f);
    }

    /// <summary>Shows the hand at its start and plays press, hold, drag to the hole, jump back — for ever.</summary>
    public void StartTipHand()
    {
        if (_tipHand is not { IsAlive: true } hand) return;
        hand.SetActive(true);
        hand.LocalPosition = _handPos;
        _handSequence.Kill();
        _handSequence = Tween.Sequence()
            .AppendCallback(() => SetHandSprite("hand"))
            .AppendInterval(PRESS_SECONDS)
            .AppendCallback(() => SetHandSprite("hand2"))
            .AppendInterval(PRESS_SECONDS)
            .Append(hand.TweenLocalMove(_handTargetPos, DRAG_SECONDS))
            .AppendCallback(() => hand.LocalPosition = _handPos)
            .SetLoops(-1)
            .SetTarget(hand);
    }

    /// <summary>Hides the hand while the player drags; its loop runs on and shows again with the next start.</summary>
    public void StopTipHand()
    {
        if (_tipHand is { IsAlive: true } hand) hand.SetActive(false);
    }

    public void SkipFunc(Node go)
    {
        Messenger.Broadcast(GameDef.MSG_SKIP_GUIDE);
        Node.Destroy();
    }

    private void SetHandSprite(string name)
    {
        if (_handImage == null) return;
        var sprite = ViewAssets.Sprite("game_ui_1", name);
        if (sprite != null) _handImage.Sprite = sprite;
    }

    protected override void OnDestroy()
    {
        if (_stopTipHand != null) Messenger.RemoveListener(GameDef.MSG_TIP_HAND_CLEAR, _stopTipHand);
        if (_startTipHand != null) Messenger.RemoveListener(GameDef.MSG_TIP_HAND_START, _startTipHand);
        _stopTipHand = _startTipHand = null;
    }
}
