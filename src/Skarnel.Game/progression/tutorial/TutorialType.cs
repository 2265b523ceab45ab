namespace Skarnel;

/// <summary>How often a tutorial tip appears: once per installation, every time, or not at all.</summary>
public enum TutorialType
{
    ShowOnce = 0,
    ShowAlways = 1,
    NeverShow = 2,
}
