using Skarnel.Engine;

namespace Skarnel;

/// <summary>A window's answer to the back control: it joins the back stack each time it is shown.</summary>
public class ActionBackControl : Behaviour
{
    public MultiAction? multi_action_controller;
    public UIEvent onClickBack = new();
    public bool subscribe_on_enable = true;

    protected override void OnEnable()
    {
        if (subscribe_on_enable && multi_action_controller is not null) multi_action_controller.AddAction(OnBack);
    }

    void OnBack()
    {
        onClickBack.Invoke();
        multi_action_controller?.RemoveAction(OnBack);
    }
}
