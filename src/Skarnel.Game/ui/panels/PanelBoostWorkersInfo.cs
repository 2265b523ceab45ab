namespace Skarnel;

/// <summary>The information window of the temporary workers booster.</summary>
public class PanelBoostWorkersInfo : PanelInfo { }
