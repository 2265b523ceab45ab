using Skarnel.Engine;

namespace Skarnel;

/// <summary>Marks the waiting indicator of the fade screen.</summary>
public class CanvasFadeWaiting : Behaviour { }
