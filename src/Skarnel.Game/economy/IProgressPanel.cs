namespace Skarnel;

/// <summary>The plain progress window (the prestige information).</summary>
public interface IProgressPanel : IInfoPanel { }
