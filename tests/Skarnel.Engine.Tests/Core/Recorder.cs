/*
 * Turns the engine's calls into text lines of the form "name.Hook", so a test can compare the
 * order of hooks with an expected list; recorders given the same Journal list interleave their
 * entries in call order.
 */
namespace Skarnel.Engine.Tests.Core;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
public class Recorder : Behaviour
{
    public List<string> Journal = new();
    public Action<Recorder>? OnUpdate;

    string Id => Name;

    protected override void Awake() => Journal.Add($"{Id}.Awake");
    protected override void OnEnable() => Journal.Add($"{Id}.OnEnable");
    protected override void Start() => Journal.Add($"{Id}.Start");
    protected override void Update()
    {
        Journal.Add($"{Id}.Update");
        // Runs after the entry is written, so whatever the callback adds to the journal follows
        // this Update's line.
        OnUpdate?.Invoke(this);
    }
    protected override void LateUpdate() => Journal.Add($"{Id}.LateUpdate");
    protected override void OnDisable() => Journal.Add($"{Id}.OnDisable");
    protected override void OnDestroy() => Journal.Add($"{Id}.OnDestroy");
    protected override void OnApplicationFocus(bool hasFocus) => Journal.Add($"{Id}.Focus({hasFocus})");
    protected override void OnApplicationQuit() => Journal.Add($"{Id}.Quit");
}
