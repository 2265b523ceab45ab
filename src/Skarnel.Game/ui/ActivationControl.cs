using Skarnel.Engine;

namespace Skarnel;

/// <summary>Tells the scene when its object is created, starts, is shown and is hidden.</summary>
public class ActivationControl : Behaviour
{
    public UIEvent onAwake = new();
    public UIEvent onStart = new();
    public UIEvent onEnable = new();
    public UIEvent onDisable = new();

    protected override void Awake() => onAwake.Invoke();
    protected override void Start() => onStart.Invoke();
    protected override void OnEnable() => onEnable.Invoke();
    protected override void OnDisable() => onDisable.Invoke();
}
