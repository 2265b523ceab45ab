/*
 * Holds the close operations in a list whose end is the top; MenuWiring.PressBack drops entries of
 * inactive windows from that end, then invokes the last one left.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>The stack of back operations: the window shown last answers the back control first.</summary>
public class MultiAction : Behaviour
{
    public bool show_debug_messages;
    public List<Action>? actions = new();

    public bool Contains(Action action) => actions is not null && actions.Contains(action);

    public void AddAction(Action action)
    {
        actions ??= new List<Action>();
        actions.Add(action);
    }

    public void RemoveAction(Action action)
    {
        if (actions is null || actions.Count == 0) return;
        // Takes out the first equal entry, so of an action added twice the newer stays.
        actions.Remove(action);
    }

    public void RemoveLastAction(bool direct_call)
    {
        if (actions is null || actions.Count == 0) return;
        actions.RemoveAt(actions.Count - 1);
    }

    public void InvokeLastAction()
    {
        if (actions is null || actions.Count == 0) return;
        // The call does not remove the entry.
        actions[^1]();
    }
}
