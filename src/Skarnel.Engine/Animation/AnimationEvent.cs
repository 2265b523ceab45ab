namespace Skarnel.Engine;

/// <summary>A call, at a time of a clip, of a method by name on the components of the animated object.</summary>
public sealed record AnimationEvent(float Time, string FunctionName, object? Parameter = null);
