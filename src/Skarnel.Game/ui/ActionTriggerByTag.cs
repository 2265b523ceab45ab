using Skarnel.Engine;

namespace Skarnel;

/// <summary>Tells the scene when an object with a given tag enters or leaves this trigger volume.</summary>
public class ActionTriggerByTag : Behaviour
{
    public string action_tag = "";
    public UIEvent onTriggerEnter = new();
    public UIEvent onTriggerExit = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (action_tag.Length > 0 && other.GameObject.Tag == action_tag) onTriggerEnter.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (action_tag.Length > 0 && other.GameObject.Tag == action_tag) onTriggerExit.Invoke();
    }
}
