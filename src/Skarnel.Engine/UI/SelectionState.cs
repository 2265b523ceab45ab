namespace Skarnel.Engine;

/// <summary>How a control looks: at rest, under the pointer, pressed, or not interactable.</summary>
public enum SelectionState { Normal, Highlighted, Pressed, Disabled }
