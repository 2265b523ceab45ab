namespace Skarnel.Engine;

/// <summary>A control that calls its click handlers when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left) return;
        Submit();
    }

    /// <summary>Presses the button from the keyboard: the same click, under the same conditions, as the pointer's.</summary>
    public void Submit()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
        GameObject.World.GetSystem<EventSystem>()?.RaiseButtonClicked(this);
    }
}
