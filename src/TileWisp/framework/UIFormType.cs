namespace GameFrameWork;

/// <summary>The canvas layer a form lives in; later layers draw on top.</summary>
public enum UIFormType
{
    Normal = 0,
    Fixed = 1,
    PopUp = 2,
}
