using TileWisp.Engine;

namespace GameFrameWork;

/// <summary>
/// The modal mask behind pop-up forms: a full-screen panel between the pop-up and
/// everything else, tinted by the pop-up's mask type, with the UI camera raised above
/// the other cameras while it is up.
/// </summary>
public class UIMaskMgr : Component
{
    public const string NODE_NAME = "_UIMaskMgr";
    public const string MASK_PANEL_NODE = "_UIMaskPanel";
    public const string UI_CAMERA_TAG = "_TagUICamera";

    /// <summary>How far the UI camera rises for each mask put up.</summary>
    private const float CAMERA_RAISE = 50f;

    private static UIMaskMgr? _Instance;

    private Node? _GoCanvasRoot;
    private Node? _TraUIScriptsNode;
    private Node? _GoTopPanel;
    private Node? _GoMaskPanel;
    private Camera? _UICamera;
    private float _OriginalUICameralDepth;

    public static UIMaskMgr GetInstance()
    {
        if (_Instance is { IsAlive: true }) return _Instance;
        new Node(NODE_NAME).AddComponent<UIMaskMgr>();
        return _Instance!;
    }

    internal static void ResetForTests() => _Instance = null;

    protected override void Awake()
    {
        _Instance = this;
        _GoCanvasRoot = Node.FindWithTag(SysDefine.SYS_TAG_CANVAS);
        if (_GoCanvasRoot != null)
        {
            _TraUIScriptsNode = NodeHelper.FindTheChildNode(_GoCanvasRoot, SysDefine.SYS_SCRIPTMANAGER_NODE);
            if (_TraUIScriptsNode != null) NodeHelper.AddChildNodeToParentNode(_TraUIScriptsNode, Node);
            _GoTopPanel = _GoCanvasRoot;
            _GoMaskPanel = NodeHelper.FindTheChildNode(_GoCanvasRoot, MASK_PANEL_NODE);
        }

        _UICamera = Node.FindWithTag(UI_CAMERA_TAG)?.GetComponent<Camera>();
        if (_UICamera == null)
        {
            Log.Write(nameof(UIMaskMgr) + "/Start()/UI_Camera is Null!,Please Check! ");
            return;
        }
        _OriginalUICameralDepth = _UICamera.Depth;
    }

    /// <summary>Puts the mask up behind the form node <paramref name="goDisplayUIForms"/>.</summary>
    public void SetMaskWindow(Node goDisplayUIForms, UIFormLucenyType lucenyType)
    {
        ArgumentNullException.ThrowIfNull(goDisplayUIForms);
        _GoTopPanel?.SetAsLastSibling();

        if (_GoMaskPanel != null)
        {
            switch (lucenyType)
            {
                case UIFormLucenyType.Lucency:
                    ShowMask(SysDefine.SYS_UIMASK_LUCENCY_COLOR_RGB, SysDefine.SYS_UIMASK_LUCENCY_COLOR_RGB_A);
                    break;
                case UIFormLucenyType.Translucence:
                    ShowMask(SysDefine.SYS_UIMASK_TRANS_LUCENCY_COLOR_RGB, SysDefine.SYS_UIMASK_TRANS_LUCENCY_COLOR_RGB_A);
                    break;
                case UIFormLucenyType.ImPenetrable:
                    ShowMask(SysDefine.SYS_UIMASK_IMPENETRABLE_COLOR_RGB, SysDefine.SYS_UIMASK_IMPENETRABLE_COLOR_RGB_A);
                    break;
                case UIFormLucenyType.Pentrate:
                    if (_GoMaskPanel.ActiveSelf) _GoMaskPanel.SetActive(false);
                    break;
            }
            // The form above the mask, the mask above every other form.
            _GoMaskPanel.SetAsLastSibling();
        }
        goDisplayUIForms.SetAsLastSibling();

        if (_UICamera is { IsAlive: true }) _UICamera.Depth += CAMERA_RAISE;
    }

    private void ShowMask(float grey, float alpha)
    {
        _GoMaskPanel!.SetActive(true);
        var image = _GoMaskPanel.GetComponent<Image>();
        if (image != null) image.Color = new Color(grey, grey, grey, alpha);
    }

    /// <summary>Takes the mask down, however many were put up.</summary>
    public void CancelMaskWindow()
    {
        _GoTopPanel?.SetAsFirstSibling();
        if (_GoMaskPanel is { ActiveSelf: true }) _GoMaskPanel.SetActive(false);
        if (_UICamera is { IsAlive: true }) _UICamera.Depth = _OriginalUICameralDepth;
    }

    /// <summary>The mask panel node, for the canvas's own checks.</summary>
    internal Node? MaskPanel => _GoMaskPanel;
}
