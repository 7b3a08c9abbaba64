using System.Numerics;

namespace Hornfire.Engine.Core;

/// <summary>
/// The engine's one source of randomness: seedable, so a run started with the same seed is repeatable.
/// The static members read the generator of the running host.
/// </summary>
public static class Random
{
    private static readonly RandomSource Fallback = new(1);

    private static RandomSource Source => Hosting.EngineHost.Current?.Random ?? Fallback;

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public static void InitState(int seed) => Source.Reseed(seed);

    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/> (min when the range is empty).</summary>
    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);

    /// <summary>A float between the two bounds, both included.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>A float in [0, 1].</summary>
    public static float value => Source.Value();

    /// <summary>A point uniformly inside the sphere of radius 1.</summary>
    public static Vector3 insideUnitSphere => Source.InsideUnitSphere();

    /// <summary>A direction uniformly on the sphere of radius 1.</summary>
    public static Vector3 onUnitSphere => Source.OnUnitSphere();
}

/// <summary>A small, fast, seedable generator (xoshiro128**).</summary>
public sealed class RandomSource
{
    private uint s0, s1, s2, s3;

    /// <summary>A generator whose sequence is fixed by <paramref name="seed"/>.</summary>
    public RandomSource(int seed) => Reseed(seed);

    /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        // SplitMix32 expands the seed into the four state words.
        var z = (uint)seed;
        s0 = Mix(ref z);
        s1 = Mix(ref z);
        s2 = Mix(ref z);
        s3 = Mix(ref z);
    }

    private static uint Mix(ref uint z)
    {
        z += 0x9E3779B9u;
        var r = z;
        r = (r ^ (r >> 16)) * 0x85EBCA6Bu;
        r = (r ^ (r >> 13)) * 0xC2B2AE35u;
        return r ^ (r >> 16);
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        var result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; <paramref name="minInclusive"/> when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>A float in [0, 1], both ends reachable.</summary>
    public float Value() => (NextUInt() >> 8) / 16777215f;

    /// <summary>A point inside the sphere of radius 1, evenly spread.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    /// <summary>A point on the sphere of radius 1, evenly spread.</summary>
    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            var v = InsideUnitSphere();
            var len = v.Length();
            if (len > 1e-3f) return v / len;
        }
    }
}
