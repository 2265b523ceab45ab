namespace Skarnel.Engine;

/// <summary>A component whose colour animation clips may drive (a user-interface graphic, for example).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
