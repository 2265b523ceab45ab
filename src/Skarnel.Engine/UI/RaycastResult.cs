namespace Skarnel.Engine;

/// <summary>What a pointer hits: a graphic of the user interface, or an object of the scene.</summary>
public readonly record struct RaycastResult(GameObject? GameObject, Graphic? Graphic, Camera? EventCamera, float Distance, Vector2 ScreenPosition)
{
    public bool IsValid => GameObject is not null;
    public bool IsUI => Graphic is not null;
}
