namespace Skarnel.Engine;

/// <summary>What a layer of an animator is playing: the state, its length and how far it is (1 = one full play).</summary>
public readonly record struct AnimatorStateInfo(string Name, float Length, float NormalizedTime, float Speed, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
