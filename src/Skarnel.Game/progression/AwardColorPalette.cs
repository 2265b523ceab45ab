using Skarnel.Engine;

namespace Skarnel;

/// <summary>The colour of an award's text in a mission row, by currency.</summary>
public sealed class AwardColorPalette
{
    public AwardType award_type;
    public Color award_message_color = Color.White;
}
