using Skarnel.Engine;

namespace Skarnel;

/// <summary>Tells whoever asked for a cut how it went: the new objects on success, none on failure.</summary>
public delegate void CutterCallback(bool success, GameObject[]? created, CutterPlane plane, object? userdata);
