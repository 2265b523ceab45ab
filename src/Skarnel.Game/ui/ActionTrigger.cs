using Skarnel.Engine;

namespace Skarnel;

/// <summary>Tells the scene when one particular collider enters or leaves this trigger volume.</summary>
public class ActionTrigger : Behaviour
{
    public Collider? target_collider;
    public UIEvent onTriggerEnter = new();
    public UIEvent onTriggerExit = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (target_collider is not null && other == target_collider) onTriggerEnter.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (target_collider is not null && other == target_collider) onTriggerExit.Invoke();
    }
}
