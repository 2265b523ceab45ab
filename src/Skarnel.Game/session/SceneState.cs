namespace Skarnel;

/// <summary>What the scene loader is doing.</summary>
public enum SceneState
{
    Working = 0,
    Fading = 1,
    Colliding = 2,
    Teleporting = 3,
    Changing_mode = 4,
    Changing_time = 5,
    Loading_lobby = 6,
    Loading_level = 7,
    Application_quit = 8,
}
