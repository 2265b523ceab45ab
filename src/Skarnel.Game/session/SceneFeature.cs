using Skarnel.Engine;

namespace Skarnel;

/// <summary>One row of the scene table: a scene of the build list and what a menu and the camera need of it.</summary>
[Serializable]
public sealed class SceneFeature
{
    public string? Scene_name = null;
    /// <summary>Picture of the scene for a menu; no flow of the game shows it yet.</summary>
    public Sprite? Menu_image_sprite = null;
    public string? Scene_title = null;
    public string? Scene_description = null;
    /// <summary>The lowest finite float in every component means "not set".</summary>
    public Vector3 Camera_position = new(float.MinValue, float.MinValue, float.MinValue);
    public Vector3 Camera_rotation = new(float.MinValue, float.MinValue, float.MinValue);
}
