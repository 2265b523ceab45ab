namespace Skarnel;

/// <summary>The information window of the speed booster.</summary>
public class PanelBoostSpeedInfo : PanelInfo { }
