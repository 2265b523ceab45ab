namespace Skarnel;

/// <summary>The information window of the strength booster.</summary>
public class PanelBoostStrengthInfo : PanelInfo { }
