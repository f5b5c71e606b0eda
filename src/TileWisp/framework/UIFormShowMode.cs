namespace GameFrameWork;

/// <summary>What showing a form does to the others.</summary>
public enum UIFormShowMode
{
    /// <summary>Shown beside whatever is shown.</summary>
    Normal = 0,

    /// <summary>Stacked: freezes the form below, which comes back when this one closes.</summary>
    ReverseChange = 1,

    /// <summary>Hides every other shown form until this one closes.</summary>
    HideOther = 2,
}
