using Skarnel.Engine;

namespace Skarnel;

/// <summary>The colours of a mission row, by the mission's state.</summary>
public sealed class MissionColorPalette
{
    public MissionState mission_state;
    public Color background_color = Color.White;
    public Color label_color = Color.White;
}
