namespace Skarnel.Engine;

/// <summary>Stand-in for the animation controller until the engine services are merged: it remembers what it was told.</summary>
public sealed class Animator : Behaviour
{
    public float Speed { get; set; } = 1f;
    public List<string> Triggers { get; } = new();
    public string? State { get; private set; }
    public void SetTrigger(string name) => Triggers.Add(name);
    public void Play(string state, int layer, float normalizedTime) => State = state;
}
