namespace GameProject;

/// <summary>What a tray piece reports to the round controller: its tray slot.</summary>
public delegate void DragEvent(int index);
