namespace Skarnel.Engine;

/// <summary>
/// The state machine an animator runs, authored in code by the scene builders: layers of named states.
/// A trigger moves a layer to the state it names, or along a transition added for it. Shared between copies.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorLayer> layers = new();

    public AnimatorController(string name = "Controller")
    {
        Name = name;
        layers.Add(new AnimatorLayer("Base Layer"));
    }

    public string Name { get; set; }
    public IReadOnlyList<AnimatorLayer> Layers => layers;

    public AnimatorLayer AddLayer(string name)
    {
        var l = new AnimatorLayer(name);
        layers.Add(l);
        return l;
    }

    /// <summary>Adds a state to a layer (the base layer by default).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, int layer = 0) => layers[layer].AddState(name, clip);
}
