namespace GameFrameWork;

/// <summary>Fixed names of the UI canvas, the configuration folders and the modal mask's colours.</summary>
public static class SysDefine
{
    // The UI canvas and its layers
    public const string SYS_PATH_CANVAS = "UICanvas";
    public const string UI_CANVASROOT = "common";
    public const string SYS_TAG_CANVAS = "_TagCanvas";
    public const string SYS_NORMAL_NODE = "Normal";
    public const string SYS_FIXED_NODE = "Fixed";
    public const string SYS_POPUP_NODE = "PopUp";
    public const string SYS_SCRIPTMANAGER_NODE = "_ScriptMgr";

    // Configuration and art folders of the built-in resources
    public const string JSON_ROOT = "JsonConfig/";
    public const string SYS_PATH_UIFORMS_CONFIG_INFO = "UIFormsConfigInfo";
    public const string SYS_PATH_CONFIG_INFO = "SysConfigInfo";
    public const string CSVFILE_ROOT = "CsvConfig/";
    public const string ARTS_ROOT = "Arts/";

    // Where the screens' layouts come from
    public const string UILAYER_PATH_ROOT = "multi/";
    public const string UILAYER_PATH_DEFAULT = "block_ui_1";

    /// <summary>Ending of the message a form receives on the back key: form name + "_backMsg".</summary>
    public const string BACK_LAYER_MSG = "_backMsg";

    // Mask colours: a grey level and an opacity per kind of modal mask
    public const float SYS_UIMASK_LUCENCY_COLOR_RGB = 1.0f;
    public const float SYS_UIMASK_LUCENCY_COLOR_RGB_A = 0.0f;
    public const float SYS_UIMASK_TRANS_LUCENCY_COLOR_RGB = 220f / 255f;
    public const float SYS_UIMASK_TRANS_LUCENCY_COLOR_RGB_A = 50f / 255f;
    public const float SYS_UIMASK_IMPENETRABLE_COLOR_RGB = 50f / 255f;
    public const float SYS_UIMASK_IMPENETRABLE_COLOR_RGB_A = 200f / 255f;
}
