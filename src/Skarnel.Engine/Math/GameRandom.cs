namespace Skarnel.Engine;

/// <summary>The one global random generator, owned by the running World.</summary>
public static class GameRandom
{
    static RandomGenerator R => World.Active.Random;

    public static void InitState(int seed) => R.InitState(seed);
    /// <summary>[min, max); min when both are equal.</summary>
    public static int Range(int min, int max) => R.Range(min, max);
    /// <summary>[min, max], both ends included.</summary>
    public static float Range(float min, float max) => R.Range(min, max);
    public static float Value => R.Value;
    public static Vector3 InsideUnitSphere => R.InsideUnitSphere;
    public static Vector2 InsideUnitCircle => R.InsideUnitCircle;
}
