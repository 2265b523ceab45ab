namespace Skarnel.Engine;

/// <summary>Ray casts and gravity of the running World's physics.</summary>
public static class Physics
{
    /// <summary>Every layer except "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    static PhysicsSystem System => World.Active.GetOrAddSystem<PhysicsSystem>();

    public static Vector3 Gravity { get => System.Gravity; set => System.Gravity = value; }

    /// <summary>Whether ray casts hit trigger colliders too.</summary>
    public static bool QueriesHitTriggers { get => System.QueriesHitTriggers; set => System.QueriesHitTriggers = value; }

    /// <summary>The nearest enabled collider on the layers of the mask that the ray meets within the distance.</summary>
    public static bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit) =>
        System.Raycast(ray, maxDistance, layerMask, System.QueriesHitTriggers, out hit);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        System.Raycast(ray, maxDistance, layerMask, System.QueriesHitTriggers, out hit);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        System.Raycast(ray, maxDistance, layerMask, System.QueriesHitTriggers, out _);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        System.RaycastAll(ray, maxDistance, layerMask, System.QueriesHitTriggers);
}
