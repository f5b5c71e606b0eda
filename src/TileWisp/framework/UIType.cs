namespace GameFrameWork;

/// <summary>How a form wants to be treated: its layer, show mode, modal mask and whether it answers the back key.</summary>
public class UIType
{
    public bool IsClearStack;
    public UIFormType UIForms_Type = UIFormType.Normal;
    public UIFormShowMode UIForms_ShowMode = UIFormShowMode.Normal;
    public UIFormLucenyType UIForm_LucencyType = UIFormLucenyType.Lucency;
    public bool UI_IsCanBack;

    /// <summary>
    /// A screen that fills the whole window (the sky, loading, the board, home). It goes in
    /// under the other forms of its layer, so the foreground lies over it and every dialog
    /// over the foreground.
    /// </summary>
    public bool FillsWindow;
}
