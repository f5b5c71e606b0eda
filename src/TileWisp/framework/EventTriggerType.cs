namespace GameFrameWork;

/// <summary>Which touch event of a button a handler is wired to.</summary>
public enum EventTriggerType : byte
{
    ONCLICK = 1,
    ONDOWN = 2,
    ONENTER = 3,
    ONEXIT = 4,
    ONUP = 5,
    ONSELECT = 6,
    ONUPDATESELECT = 7,
}
