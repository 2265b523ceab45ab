namespace Skarnel.Engine;

/// <summary>What a pointer hits: a graphic of the user interface, or an object of the scene.</summary>
public readonly record struct RaycastResult(GameObject? GameObject, Graphic? Graphic, Camera? EventCamera, float Distance, Vector2 ScreenPosition)
{
    /// <summary>
    /// The see-through surface the pointer went through to reach this hit (a graphic that passes the pointer on,
    /// such as a full-screen pan surface), or null. Drags and the wheel that the hit object does not take go there.
    /// </summary>
    public GameObject? PassedThrough { get; init; }

    public bool IsValid => GameObject is not null;
    public bool IsUI => Graphic is not null;
}
