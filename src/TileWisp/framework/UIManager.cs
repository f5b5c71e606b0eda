using TileWisp.Engine;

namespace GameFrameWork;

/// <summary>
/// Opens, caches, hides and closes the game's screens by form name. A screen's layout
/// is loaded from its bundle the first time it is shown and parented under the canvas
/// layer its <see cref="UIType"/> names. The back key goes, as the message
/// form name + "_backMsg", to the back-key form shown last on the topmost layer.
/// </summary>
public class UIManager : Component
{
    public const string NODE_NAME = "_UIManager";

    private static UIManager? _Instance;

    private Dictionary<string, string> _DicFormsPaths = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BaseUIForm> _DicALLUIForms = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BaseUIForm> _DicCurrentShowUIForms = new(StringComparer.Ordinal);
    private readonly Stack<BaseUIForm> _StaCurrentUIForms = new();
    private readonly List<string> _BackMsgList = new();
    // Each back-key form's layer, as a number: a plain list of numbers is compiled with the
    // runtime, so closing the first form of a session compiles nothing.
    private readonly List<int> _BackMsgLayers = new();
    // The back-key message of each form name, made when the form is first shown, so that
    // closing it makes no text.
    private readonly Dictionary<string, string> _BackMsgNames = new(StringComparer.Ordinal);

    private Node? _TraCanvasTransfrom;
    private Node? _TraNormal;
    private Node? _TraFixed;
    private Node? _TraPopUp;
    private Node? _TraUIScripts;

    /// <summary>The ad layer's promotional overlay, which takes the back key while it shows; none until the ad layer sets it.</summary>
    public static IPushAdOverlay? PushAdOverlay { get; set; }

    /// <summary>The manager, created with the UI canvas on first use (and again if its node was destroyed).</summary>
    public static UIManager GetInstance()
    {
        if (_Instance is { IsAlive: true }) return _Instance;
        new Node(NODE_NAME).AddComponent<UIManager>();
        return _Instance!;
    }

    /// <summary>Forgets the manager and the ad overlay, so a test starts with a new canvas.</summary>
    internal static void ResetForTests()
    {
        _Instance = null;
        PushAdOverlay = null;
    }

    /// <summary>The UI canvas's root node, or none when the canvas could not be loaded.</summary>
    public Node? CanvasRoot => _TraCanvasTransfrom;

    /// <summary>Back-key message names of the shown back-key forms, oldest first.</summary>
    internal IReadOnlyList<string> BackMsgList => _BackMsgList;

    protected override void Awake()
    {
        // Set first: the canvas's own components may ask for the manager while it is built.
        _Instance = this;
        InitRootCanvasLoading();
        _TraCanvasTransfrom = Node.FindWithTag(SysDefine.SYS_TAG_CANVAS);
        if (_TraCanvasTransfrom != null)
        {
            _TraNormal = NodeHelper.FindTheChildNode(_TraCanvasTransfrom, SysDefine.SYS_NORMAL_NODE);
            _TraFixed = NodeHelper.FindTheChildNode(_TraCanvasTransfrom, SysDefine.SYS_FIXED_NODE);
            _TraPopUp = NodeHelper.FindTheChildNode(_TraCanvasTransfrom, SysDefine.SYS_POPUP_NODE);
            _TraUIScripts = NodeHelper.FindTheChildNode(_TraCanvasTransfrom, SysDefine.SYS_SCRIPTMANAGER_NODE);
            if (_TraUIScripts != null) Node.SetParent(_TraUIScripts, false);
            _TraCanvasTransfrom.DontDestroyOnLoad();
        }
        InitUIFormsPathData();
    }

    private static void InitRootCanvasLoading()
    {
        var canvas = ResourcesMgr.GetInstance().LoadResource<NodeTemplate>(SysDefine.UI_CANVASROOT, SysDefine.SYS_PATH_CANVAS, false, true, false);
        canvas?.Instantiate();
    }

    private void InitUIFormsPathData()
    {
        _DicFormsPaths = new ConfigManagerByJson(SysDefine.JSON_ROOT + SysDefine.SYS_PATH_UIFORMS_CONFIG_INFO).dataStr;
    }

    // ---------------- Showing ----------------

    /// <summary>Shows the form, loading it from the bundle <paramref name="uiResPath"/> the first time; its root node, or none.</summary>
    public Node? ShowUIForms(string uiFormName, string uiResPath)
    {
        if (string.IsNullOrEmpty(uiFormName)) return null;
        var form = LoadFormsToAllUIFormsCatch(uiFormName, uiResPath);
        if (form == null) return null;

        if (form.CurrentUIType.IsClearStack) ClearStackArray();
        form.Node.Name = uiFormName;

        var shown = form.CurrentUIType.UIForms_ShowMode switch
        {
            UIFormShowMode.Normal => LoadUIToCurrentCache(uiFormName),
            UIFormShowMode.ReverseChange => PushUIFormToStack(uiFormName),
            UIFormShowMode.HideOther => EnterUIFormsAndHideOther(uiFormName),
            _ => false,
        };
        if (shown)
        {
            AddBackMsg(uiFormName, form);
            // A test driving the real window waits for this line instead of for a picture.
            World.Input.Trace?.Line("screen " + uiFormName);
        }
        return form.Node;
    }

    private BaseUIForm? LoadFormsToAllUIFormsCatch(string uiFormName, string uiResPath)
    {
        if (_DicALLUIForms.TryGetValue(uiFormName, out var cached))
        {
            if (cached.IsAlive)
            {
                cached.UpdateContent();
                return cached;
            }
            // Its node went away behind the manager's back: forget it everywhere and load a fresh copy.
            Forget(uiFormName, cached);
        }
        return LoadUIForm(uiFormName, uiResPath);
    }

    private BaseUIForm? LoadUIForm(string uiFormName, string uiResPath)
    {
        Node? clone = null;
        if (_TraCanvasTransfrom is { IsAlive: true } && _DicFormsPaths.TryGetValue(uiFormName, out var resourceName))
            clone = ResourcesMgr.GetInstance().LoadResource<NodeTemplate>(uiResPath, resourceName, false, true, false)?.Instantiate();
        if (clone == null)
        {
            Log.Write("_TraCanvasTransfrom==null Or goCloneUIPrefabs==null!! ,Plese Check!, 参数uiFormName=" + uiFormName);
            Log.Write("出现不可以预估的错误，请检查，参数 uiFormName=" + uiFormName);
            return null;
        }

        var form = clone.GetComponent<BaseUIForm>();
        if (form == null)
        {
            Log.Write("baseUiForm==null! ,请先确认窗体预设对象上是否加载了baseUIForm的子类脚本！ 参数 uiFormName=" + uiFormName);
            return null;
        }

        // The form's creation code ran while it was instantiated, so its layer is known.
        var layer = form.CurrentUIType.UIForms_Type switch
        {
            UIFormType.PopUp => _TraPopUp,
            UIFormType.Fixed => _TraFixed,
            _ => _TraNormal,
        };
        clone.SetParent(layer ?? _TraCanvasTransfrom, false);
        if (form.CurrentUIType.FillsWindow) PutUnderOtherForms(clone);
        clone.SetActive(false);
        _DicALLUIForms[uiFormName] = form;
        return form;
    }

    /// <summary>Moves a whole-window form below the first form of its layer that does not fill the window.</summary>
    private static void PutUnderOtherForms(Node form)
    {
        var siblings = form.Parent?.Children;
        if (siblings == null) return;
        for (var i = 0; i < siblings.Count; i++)
        {
            var sibling = siblings[i];
            if (sibling == form) return;
            if (sibling.GetComponent<BaseUIForm>() is not { CurrentUIType.FillsWindow: true })
            {
                form.SetSiblingIndex(i);
                return;
            }
        }
    }

    private bool LoadUIToCurrentCache(string uiFormName)
    {
        if (_DicCurrentShowUIForms.ContainsKey(uiFormName)) return false;
        if (!_DicALLUIForms.TryGetValue(uiFormName, out var form)) return false;
        _DicCurrentShowUIForms.Add(uiFormName, form);
        form.Display();
        return true;
    }

    private bool PushUIFormToStack(string uiFormName)
    {
        foreach (var stacked in _StaCurrentUIForms)
            if (stacked.Node.Name == uiFormName) return false;
        if (_StaCurrentUIForms.Count > 0) _StaCurrentUIForms.Peek().Freeze();
        if (!_DicALLUIForms.TryGetValue(uiFormName, out var form))
        {
            Log.Write("baseUIForm==null,Please Check, 参数 uiFormName=" + uiFormName);
            return false;
        }
        form.Display();
        _StaCurrentUIForms.Push(form);
        return true;
    }

    private bool EnterUIFormsAndHideOther(string uiFormName)
    {
        if (string.IsNullOrEmpty(uiFormName) || _DicCurrentShowUIForms.ContainsKey(uiFormName)) return false;
        foreach (var shown in _DicCurrentShowUIForms.Values.ToArray()) shown.Hiding();
        foreach (var stacked in _StaCurrentUIForms.ToArray()) stacked.Hiding();
        if (!_DicALLUIForms.TryGetValue(uiFormName, out var form)) return false;
        _DicCurrentShowUIForms.Add(uiFormName, form);
        form.Display();
        return true;
    }

    /// <summary>Empties the form stack; the stacked forms are not hidden.</summary>
    private void ClearStackArray() => _StaCurrentUIForms.Clear();

    // ---------------- Closing ----------------

    /// <summary>Hides the form; it stays cached for the next show.</summary>
    public void CloseUIForms(string uiFormName)
    {
        if (string.IsNullOrEmpty(uiFormName) || !_DicALLUIForms.TryGetValue(uiFormName, out var form)) return;
        RemoveBackMsg(uiFormName, form);
        switch (form.CurrentUIType.UIForms_ShowMode)
        {
            case UIFormShowMode.Normal: ExitUIForms(uiFormName); break;
            case UIFormShowMode.ReverseChange: PopUIFroms(); break;
            case UIFormShowMode.HideOther: ExitUIFormsAndDisplayOther(uiFormName); break;
        }
        TraceClosed(uiFormName);
    }

    /// <summary>A test driving the real window waits for this line before it touches what the form covered.</summary>
    private void TraceClosed(string uiFormName) => World.Input.Trace?.Line("closed " + uiFormName);

    /// <summary>Hides a shown form; true when it was shown.</summary>
    private bool ExitUIForms(string uiFormName)
    {
        if (!_DicCurrentShowUIForms.Remove(uiFormName, out var form)) return false;
        form.Hiding();
        return true;
    }

    /// <summary>Hides the top of the stack, whatever its name, and shows the form below it again.</summary>
    private void PopUIFroms()
    {
        if (_StaCurrentUIForms.Count == 0) return;
        _StaCurrentUIForms.Pop().Hiding();
        if (_StaCurrentUIForms.Count > 0) _StaCurrentUIForms.Peek().Redisplay();
    }

    private void ExitUIFormsAndDisplayOther(string uiFormName)
    {
        if (ExitUIForms(uiFormName)) RedisplayOthers();
    }

    /// <summary>Hides the form by destroying it; the next show loads a fresh copy of its layout.</summary>
    public void CloseUIFormsAndClearCatch(string uiFormName)
    {
        if (string.IsNullOrEmpty(uiFormName) || !_DicALLUIForms.Remove(uiFormName, out var form)) return;
        RemoveBackMsg(uiFormName, form);
        switch (form.CurrentUIType.UIForms_ShowMode)
        {
            case UIFormShowMode.Normal: ExitUIFormsAndClearCatch(uiFormName, form); break;
            case UIFormShowMode.ReverseChange: PopUIFromsAndClearCatch(); break;
            case UIFormShowMode.HideOther: ExitUIFormsAndDisplayOtherAndClearCatch(uiFormName, form); break;
        }
        TraceClosed(uiFormName);
    }

    /// <summary>Destroys the form; true when it was shown.</summary>
    private bool ExitUIFormsAndClearCatch(string uiFormName, BaseUIForm form)
    {
        if (_DicCurrentShowUIForms.Remove(uiFormName))
        {
            form.Remove();
            return true;
        }
        DestroyIfHidden(form);
        return false;
    }

    /// <summary>Destroys the top of the stack, whatever its name, and shows the form below it again.</summary>
    private void PopUIFromsAndClearCatch()
    {
        if (_StaCurrentUIForms.Count == 0) return;
        RemoveAndUncache(_StaCurrentUIForms.Pop());
        if (_StaCurrentUIForms.Count > 0) _StaCurrentUIForms.Peek().Redisplay();
    }

    private void ExitUIFormsAndDisplayOtherAndClearCatch(string uiFormName, BaseUIForm form)
    {
        if (ExitUIFormsAndClearCatch(uiFormName, form)) RedisplayOthers();
    }

    private void RedisplayOthers()
    {
        foreach (var shown in _DicCurrentShowUIForms.Values.ToArray()) shown.Redisplay();
        foreach (var stacked in _StaCurrentUIForms.ToArray()) stacked.Redisplay();
    }

    /// <summary>
    /// A form dropped from the cache while it was not shown would otherwise stay in the
    /// scene, hidden, for good: destroy it too.
    /// </summary>
    private void DestroyIfHidden(BaseUIForm form)
    {
        if (form.IsAlive && !_StaCurrentUIForms.Contains(form)) form.Node.Destroy();
    }

    /// <summary>The stack pops whatever is on top; a form destroyed that way must not stay cached under its own name.</summary>
    private void RemoveAndUncache(BaseUIForm form)
    {
        form.Remove();
        foreach (var (name, cached) in _DicALLUIForms.ToArray())
            if (cached == form) _DicALLUIForms.Remove(name);
    }

    private void Forget(string uiFormName, BaseUIForm form)
    {
        _DicALLUIForms.Remove(uiFormName);
        _DicCurrentShowUIForms.Remove(uiFormName);
        RemoveBackMsg(uiFormName, form);
    }

    // ---------------- The back key ----------------

    private void AddBackMsg(string uiFormName, BaseUIForm form)
    {
        if (!form.CurrentUIType.UI_IsCanBack) return;
        var msg = BackMsgOf(uiFormName);
        if (DropBackMsg(msg)) Messenger.OnListenerRemovedAll(msg);
        Messenger.AddListener(msg, form.BackMsg);
        _BackMsgList.Add(msg);
        _BackMsgLayers.Add((int)form.CurrentUIType.UIForms_Type);
    }

    private void RemoveBackMsg(string uiFormName, BaseUIForm form)
    {
        if (!form.CurrentUIType.UI_IsCanBack) return;
        var msg = BackMsgOf(uiFormName);
        DropBackMsg(msg);
        Messenger.OnListenerRemovedAll(msg);
    }

    private string BackMsgOf(string uiFormName)
    {
        if (!_BackMsgNames.TryGetValue(uiFormName, out var msg))
            _BackMsgNames.Add(uiFormName, msg = uiFormName + SysDefine.BACK_LAYER_MSG);
        return msg;
    }

    private bool DropBackMsg(string msg)
    {
        var at = _BackMsgList.IndexOf(msg);
        if (at < 0) return false;
        _BackMsgList.RemoveAt(at);
        _BackMsgLayers.RemoveAt(at);
        return true;
    }

    /// <summary>
    /// The back key goes to the form on top: the one shown last of the highest layer that has
    /// one. A pop-up is drawn over every screen of the layers below, so a screen shown later
    /// under it (the pause screen when the app comes back behind the consent dialog) does not
    /// take the key from it.
    /// </summary>
    private string? TopBackMsg()
    {
        string? top = null;
        var topLayer = -1;
        for (var i = _BackMsgList.Count - 1; i >= 0; i--)
        {
            var layer = _BackMsgLayers[i];
            if (layer <= topLayer) continue;
            topLayer = layer;
            top = _BackMsgList[i];
        }
        return top;
    }

    protected override void Update()
    {
        // Its one task is the back key: it rests until the frame the key goes down wakes it.
        RestUntilBackKey();
        if (!World.Input.BackKeyDown) return;
        var overlay = PushAdOverlay;
        if (overlay is { IfShowPushADS: true })
        {
            overlay.OnPushAdClose("", "");
            return;
        }
        if (TopBackMsg() is { } msg) Messenger.Broadcast(msg);
    }

    // ---------------- Counts ----------------

    public int UIFormCatchCount() => _DicALLUIForms.Count;

    public int ShowCurrentUIFormsCount() => _DicCurrentShowUIForms.Count;

    public int ShowCurrentStackUIFormsCount() => _StaCurrentUIForms.Count;

    public int ShowAllUIFormsCount() => ShowCurrentUIFormsCount() + ShowCurrentStackUIFormsCount();
}
