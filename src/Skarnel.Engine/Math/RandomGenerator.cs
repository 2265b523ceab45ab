namespace Skarnel.Engine;

/// <summary>
/// A seedable xorshift128 generator. Integer ranges are [min, max) and give min when both are equal
/// (for max below min the range runs the other way, (max, min]); float ranges include both ends.
/// </summary>
public sealed class RandomGenerator
{
    uint x, y, z, w;

    public RandomGenerator(int seed = 0) => InitState(seed);

    /// <summary>Restarts the sequence from a seed; the same seed always gives the same draws.</summary>
    public void InitState(int seed)
    {
        // Spread the seed over the four words with a linear congruence so that nearby seeds diverge.
        uint s = (uint)seed;
        x = s;
        y = x * 1812433253u + 1u;
        z = y * 1812433253u + 1u;
        w = z * 1812433253u + 1u;
        if ((x | y | z | w) == 0) w = 1;
    }

    public uint NextUInt()
    {
        uint t = x ^ (x << 11);
        x = y; y = z; z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() & 0x7FFFFF) / (float)0x7FFFFF;

    public float Range(float min, float max) => min + (max - min) * Value;

    public int Range(int min, int max)
    {
        if (min == max) return min;
        if (min < max)
        {
            uint span = (uint)((long)max - min);
            return (int)(min + NextUInt() % span);
        }
        uint back = (uint)((long)min - max);
        return (int)(min - NextUInt() % back);
    }

    /// <summary>A point inside the unit sphere.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.SqrMagnitude <= 1f) return p;
            }
        }
    }

    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.SqrMagnitude <= 1f) return p;
            }
        }
    }
}
