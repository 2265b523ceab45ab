/*
 * Logs the scene pointer calls that reach its object, in order of arrival, so that a test can
 * compare whole sequences.
 */
namespace Skarnel.Engine.Tests.UI;

public sealed class SceneJournal : Behaviour, IScenePointerHandler
{
    public List<string> Entries = new();
    public void OnScenePointerEnter() => Entries.Add("enter");
    public void OnScenePointerExit() => Entries.Add("exit");
    public void OnScenePointerDown() => Entries.Add("down");
    /// <summary>
    /// A run of drags leaves one entry, so expected sequences do not depend on how long a press is
    /// held.
    /// </summary>
    public void OnScenePointerDrag() { if (Entries.Count == 0 || Entries[^1] != "drag") Entries.Add("drag"); }
    public void OnScenePointerUpAsButton() => Entries.Add("upAsButton");
    public void OnScenePointerUp() => Entries.Add("up");
}
