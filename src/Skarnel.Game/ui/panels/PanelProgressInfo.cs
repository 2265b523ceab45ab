namespace Skarnel;

/// <summary>The window of the storage's prestige progress.</summary>
public class PanelProgressInfo : PanelInfo, IProgressPanel { }
