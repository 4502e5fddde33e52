namespace Quillopop.Engine.Sequences;

/// <summary>Yielded by a timed sequence: resume on the first frame at or past this many seconds from now.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
