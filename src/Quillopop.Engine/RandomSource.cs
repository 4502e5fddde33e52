namespace Quillopop.Engine;

/// <summary>
/// The game's one seeded random source (PCG32), the same sequence on every machine for a seed.
/// Integer draws are in [min, max); real draws are in [min, max], both ends included.
/// </summary>
public sealed class RandomSource
{
    private const ulong Multiplier = 6364136223846793005UL;
    private ulong _state;
    private ulong _increment;

    public RandomSource(int seed = 0)
    {
        Reseed(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _state = 0;
        _increment = ((ulong)(uint)seed << 1) | 1UL;
        NextUInt();
        _state += 0x853C49E6748FEA9BUL ^ (ulong)(long)seed;
        NextUInt();
    }

    /// <summary>Where the sequence stands, so that a recorded game can start again from the same draw.</summary>
    public (ulong State, ulong Increment) Position => (_state, _increment);

    /// <summary>Goes back to a position taken from <see cref="Position"/>; the increment of a PCG stream is odd.</summary>
    public void Restore(ulong state, ulong increment)
    {
        _state = state;
        _increment = increment | 1UL;
    }

    public uint NextUInt()
    {
        var old = _state;
        _state = (old * Multiplier) + _increment;
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << ((-rot) & 31));
    }

    /// <summary>An integer in [min, max); min itself when max is not above min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        var span = (uint)((long)max - min);
        // Lemire's method: unbiased without division in the common case.
        var m = (ulong)NextUInt() * span;
        var low = (uint)m;
        if (low < span)
        {
            var threshold = (uint)(-span % span);
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }

        return (int)(min + (long)(m >> 32));
    }

    /// <summary>A real in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        var v = Value;
        // min + (max - min) × 1 can round away from max (-1.3 .. -0.2 gave -0.20000005): the top is exact.
        if (v >= 1f)
        {
            return max;
        }

        var r = min + ((max - min) * v);
        return min <= max ? Math.Clamp(r, min, max) : Math.Clamp(r, max, min);
    }

    /// <summary>A real in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;
}
