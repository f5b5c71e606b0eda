namespace GameFrameWork;

/// <summary>The modal mask behind a pop-up form.</summary>
public enum UIFormLucenyType
{
    /// <summary>Invisible, but catches every touch.</summary>
    Lucency = 0,

    /// <summary>A light grey veil.</summary>
    Translucence = 1,

    /// <summary>A dark veil.</summary>
    ImPenetrable = 2,

    /// <summary>No mask: touches reach the forms below.</summary>
    Pentrate = 3,
}
