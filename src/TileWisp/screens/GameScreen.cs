using System.Numerics;
using GameFrameWork;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// What every screen around the board shares: a back-key form of the normal layer, buttons
/// wired with the press animation, captions from the language table, the shrink for tall
/// displays, and the enter animation whose marked tween opens the input gate
/// <see cref="GameGlobalData.IfCanClick"/> when it lands.
/// </summary>
public abstract class GameScreen : BaseUIForm
{
    public const string ROOT_NODE = "root";

    protected static GameGlobalData Global => GameGlobalData.GetInstance();

    /// <summary>The canvas layer the screen sits on; the ad break overrides it.</summary>
    protected virtual UIFormType Layer => UIFormType.Normal;

    protected override void Awake()
    {
        CurrentUIType.UIForms_Type = Layer;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.Normal;
        CurrentUIType.UI_IsCanBack = true;
    }

    private bool _closed;

    /// <summary>
    /// The set-up of the first showing, the frame after the screen opened. A screen closed
    /// before then (the back key pressed twice in a row) sets nothing up: its set-up would
    /// otherwise shut the gate or open the resume window behind a screen that is gone.
    /// </summary>
    protected sealed override void Start()
    {
        if (!_closed) FirstShown();
    }

    protected abstract void FirstShown();

    /// <summary>Closes the screen for good: its node goes, and the next opening builds it anew.</summary>
    protected void Close()
    {
        _closed = true;
        RemoveUIForm();
    }

    /// <summary>The screen's part named <paramref name="name"/>, or none (a layout that lost it is logged).</summary>
    protected Node? Part(string name)
    {
        var node = NodeHelper.FindTheChildNode(Node, name);
        if (node == null) Log.Write($"{GetType().Name}: the layout has no node \"{name}\"");
        return node;
    }

    /// <summary>
    /// Wires a button's click, with the press animation, resting at the scale it has now. The
    /// keyboard's focus ring reaches every wired button; it starts on the <paramref name="main"/> one.
    /// </summary>
    protected void Wire(string buttonName, EventTriggerListener.eventFunc handler, bool main = false)
    {
        RigisterButtonObjectEvent(buttonName, handler, true, Vector3.Zero, EventTriggerType.ONCLICK);
        if (main && NodeHelper.FindTheChildNode(Node, buttonName)?.GetComponent<Focusable>() is { } focusable) focusable.Main = true;
    }

    /// <summary>
    /// A tap anywhere on <paramref name="node"/>, without the press animation. The focus ring
    /// goes round <paramref name="ring"/> when the node is a whole screen to tap.
    /// </summary>
    protected static void WireTap(Node? node, EventTriggerListener.eventFunc handler, bool main = false, Node? ring = null)
    {
        if (node == null) return;
        var listener = EventTriggerListener.Get(node);
        listener.onClick = handler;
        listener.SetBtObj(node, false, Vector3.Zero);
        if (node.GetComponent<Focusable>() is not { } focusable) return;
        focusable.Main |= main;
        focusable.Frame = ring;
    }

    /// <summary>Puts the text of <paramref name="key"/> in the device's language on the text node <paramref name="nodeName"/>.</summary>
    protected void Caption(string nodeName, string key)
    {
        var text = Part(nodeName)?.GetComponent<Text>();
        if (text != null) text.Content = GetText(key) ?? "";
    }

    /// <summary>
    /// On a display at least 1.9 times as high as wide the whole screen shrinks with the board;
    /// the window's shape is followed for as long as the screen lives.
    /// </summary>
    protected void ScaleForFullScreen(string rootName = ROOT_NODE)
    {
        var root = Part(rootName);
        if (root != null && root.GetComponent<TallScreenScale>() == null) root.AddComponent<TallScreenScale>();
    }

    /// <summary>
    /// One step of the enter animation: the node shrinks to nothing at once and grows back to
    /// its full size with a little overshoot. The step that <paramref name="unlocks"/> opens
    /// the input gate when it lands. The gate has a timer of its own rather than hanging on
    /// the tween: pressing a button stops its tweens, and a press during the animation must
    /// not leave every button of the screen dead.
    /// </summary>
    protected void PopIn(string nodeName, float duration, float delay, bool unlocks = false)
    {
        if (unlocks) World.Scheduler.After(delay + duration, static () => GameGlobalData.GetInstance().IfCanClick = true, this);
        var node = Part(nodeName);
        if (node == null) return;
        node.LocalScale = Vector3.Zero;
        node.TweenScale(1f, duration).SetDelay(delay).SetEase(Ease.OutBack);
    }

    /// <summary>True while the input gate is closed: a handler that checks it then does nothing.</summary>
    protected static bool GateClosed => !Global.IfCanClick;

    protected static void PlayButtonSound() => ABAudioManagerDepend.m_Instance.AddSound(GameDef.SOUND_BUTTON, 1);

    protected static MySdkTool Sdk => MySdkTool.GetInstance();

    /// <summary>Tutorial progress as the screens read it; above 3 once the tutorial is done.</summary>
    protected static bool TutorialDone(int defaultIndex) =>
        UserFileData.GetInstance().GetIntForKey(GameDef.GUIDE_INDEX_I, defaultIndex) > 3;
}
