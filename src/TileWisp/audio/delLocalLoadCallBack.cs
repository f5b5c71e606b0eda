namespace GameProject;

/// <summary>Told after each loose audio file of a test build has been loaded.</summary>
public delegate void delLocalLoadCallBack();
