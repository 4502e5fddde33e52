namespace Quillopop.ArtGen;

/// <summary>SplitMix64: fixed seeds give the same numbers on every runtime, unlike platform randoms.</summary>
internal sealed class Rng(ulong seed)
{
    private ulong _state = seed;

    public ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextULong() >> 40) / (float)(1UL << 24);

    public float Range(float min, float max) => min + ((max - min) * Next());

    public int Int(int min, int max) => min + (int)(NextULong() % (ulong)(max - min));
}
