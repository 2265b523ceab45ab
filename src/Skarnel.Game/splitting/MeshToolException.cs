namespace Skarnel;

/// <summary>A mistake on the command line of the mesh tools, said in one sentence.</summary>
public sealed class MeshToolException(string message) : Exception(message);
