using Skarnel.Engine;

namespace Skarnel;

/// <summary>Stand-in for the fade screen until the user interface is merged.</summary>
public class CanvasFade : Behaviour
{
    public List<string> Shown { get; } = new();
    public static CanvasFade? Instance => Registry.Get<CanvasFade>();
    protected override void Awake() => Registry.Set(this);
    public void ShowProgress(string text) => Shown.Add(text);
}
