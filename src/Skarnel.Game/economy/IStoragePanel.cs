namespace Skarnel;

/// <summary>The storage upgrade window.</summary>
public interface IStoragePanel : IInfoPanel { }
