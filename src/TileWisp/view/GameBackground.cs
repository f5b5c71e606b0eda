using GameFrameWork;

namespace GameProject;

/// <summary>The picture under every screen: opened once at start-up and never closed.</summary>
public class GameBackground : BaseUIForm
{
    protected override void Awake()
    {
        CurrentUIType.UIForms_Type = UIFormType.Normal;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.Normal;
        CurrentUIType.FillsWindow = true;
    }
}
