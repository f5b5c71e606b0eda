using System.Numerics;
using TileWisp.Engine;

namespace GameFrameWork;

/// <summary>
/// Every screen of the game: a component on the root node of its layout. A screen sets
/// its <see cref="CurrentUIType"/> when it is created, and opens, closes and talks to
/// other screens only through the form manager, by form name.
/// </summary>
public class BaseUIForm : Component
{
    private UIType _CurrentUIType = new();

    public UIType CurrentUIType
    {
        get => _CurrentUIType;
        set => _CurrentUIType = value ?? throw new ArgumentNullException(nameof(value));
    }

    private bool IsPopUp => _CurrentUIType.UIForms_Type == UIFormType.PopUp;

    // ---------------- What the manager does to a form ----------------

    public virtual void Display()
    {
        Node.SetActive(true);
        if (IsPopUp) UIMaskMgr.GetInstance().SetMaskWindow(Node, _CurrentUIType.UIForm_LucencyType);
    }

    public virtual void Hiding()
    {
        Node.SetActive(false);
        if (IsPopUp) UIMaskMgr.GetInstance().CancelMaskWindow();
    }

    public virtual void Redisplay()
    {
        Node.SetActive(true);
        if (IsPopUp) UIMaskMgr.GetInstance().SetMaskWindow(Node, _CurrentUIType.UIForm_LucencyType);
        RedisplaySet();
    }

    /// <summary>Out of sight under a stacked form; the mask stays as it is.</summary>
    public virtual void Freeze() => Node.SetActive(false);

    public virtual void Remove()
    {
        if (IsPopUp) UIMaskMgr.GetInstance().CancelMaskWindow();
        Node.Destroy();
    }

    /// <summary>The back key, while this is the last back-key form shown. Does nothing unless a screen says so.</summary>
    public virtual void BackMsg()
    {
    }

    /// <summary>A cached form is about to be shown again.</summary>
    public virtual void UpdateContent()
    {
    }

    public virtual void RedisplaySet()
    {
    }

    // ---------------- Helpers for screens ----------------

    /// <summary>
    /// Wires <paramref name="delHandle"/> to the touch event <paramref name="type"/> of the
    /// descendant named <paramref name="buttonName"/>, with or without the press animation;
    /// the zero vector as <paramref name="btSc"/> keeps the button's current scale as its rest scale.
    /// </summary>
    public void RigisterButtonObjectEvent(string buttonName, EventTriggerListener.eventFunc delHandle, bool ifHaveBtAnimTmp, Vector3 btSc, EventTriggerType type)
    {
        var button = NodeHelper.FindTheChildNode(Node, buttonName);
        if (button == null) return;
        var listener = EventTriggerListener.Get(button);
        switch (type)
        {
            case EventTriggerType.ONCLICK: listener.onClick = delHandle; break;
            case EventTriggerType.ONDOWN: listener.onDown = delHandle; break;
            case EventTriggerType.ONENTER: listener.onEnter = delHandle; break;
            case EventTriggerType.ONEXIT: listener.onExit = delHandle; break;
            case EventTriggerType.ONUP: listener.onUp = delHandle; break;
            case EventTriggerType.ONSELECT: listener.onSelect = delHandle; break;
            case EventTriggerType.ONUPDATESELECT: listener.onUpdateSelect = delHandle; break;
        }
        listener.SetBtObj(button, ifHaveBtAnimTmp, btSc);
    }

    public void OpenUIForm(string uiFormName) => UIManager.GetInstance().ShowUIForms(uiFormName, SysDefine.UILAYER_PATH_DEFAULT);

    /// <summary>Hides this form; it stays cached.</summary>
    public void CloseUIForm() => UIManager.GetInstance().CloseUIForms(_formName);

    /// <summary>Hides and destroys this form; the next show loads a fresh copy.</summary>
    public void RemoveUIForm() => UIManager.GetInstance().CloseUIFormsAndClearCatch(_formName);

    // Worked out when the form is made, so closing it makes no text.
    private readonly string _formName;

    public BaseUIForm() => _formName = FormNameOf(GetType());

    /// <summary>
    /// The form name a form class closes itself by: its full class name without everything
    /// up to and including the first ".", so GameProject.GameHome closes "GameHome".
    /// </summary>
    internal static string FormNameOf(Type formType)
    {
        var name = formType.FullName ?? formType.Name;
        var dot = name.IndexOf('.');
        return dot < 0 ? name : name[(dot + 1)..];
    }

    public void SendMessage(string msgType, Component? sender, object? data) =>
        NotificationCenter.GetInstance().PostNotification(msgType, sender, data);

    public void ReceiveMessage(string msgType, Action<Notification> handler) =>
        NotificationCenter.GetInstance().AddObserver(msgType, handler);

    public void RemoveMessage(string msgType, Action<Notification> handler) =>
        NotificationCenter.GetInstance().RemoveObserver(msgType, handler);

    public string? GetText(string id) => LauguageMgr.GetInstance().ShowText(id);
}
