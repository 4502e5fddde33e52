namespace Quillopop.Desktop.Tests;

/// <summary>
/// Finds a clip in a recording by normalised cross-correlation: at each start sample, how much of the
/// recording's stretch there is the clip (1 when it is the clip alone, at any volume; near 0 when unrelated).
/// A known bed under the effects (the music, placed where it plays) is projected out of each stretch first,
/// at whatever volume it has there, so that only the other sound there (another effect) lowers the score.
/// </summary>
internal sealed class ClipMatch
{
    private readonly float[]? _bed;
    private readonly double[] _rr;
    private readonly double[] _rb;
    private readonly double[] _bb;
    private (double[] Re, double[] Im)? _spectrum;

    public ClipMatch(float[] recording, int rate, float[]? bed = null)
    {
        if (bed is not null && bed.Length != recording.Length)
        {
            throw new ArgumentException("the bed must be as long as the recording", nameof(bed));
        }

        Recording = recording;
        Rate = rate;
        _bed = bed;
        _rr = Running(recording, recording);
        _rb = bed is null ? _rr : Running(recording, bed);
        _bb = bed is null ? _rr : Running(bed, bed);
    }

    public float[] Recording { get; }

    public int Rate { get; }

    /// <summary>The score of the clip starting at each sample of the recording.</summary>
    public float[] Scores(float[] clip)
    {
        var (rc, bc) = Correlate(clip);
        var cc = 0.0;
        foreach (var v in clip)
        {
            cc += (double)v * v;
        }

        var count = Math.Max(0, Recording.Length - clip.Length + 1);
        var scores = new float[count];
        // A floor under the stretch's energy (a level near -60 dBFS) keeps near-silence from scoring on rounding noise.
        var floor = 1e-6 * clip.Length;
        for (var t = 0; t < count; t++)
        {
            var end = t + clip.Length;
            var xc = rc[t];
            var xx = _rr[end] - _rr[t];
            var yy = cc;
            if (_bed is not null)
            {
                // What is left of the stretch and of the clip once the bed's share is taken out of both.
                var bb = _bb[end] - _bb[t];
                if (bb > 1e-9)
                {
                    var rb = _rb[end] - _rb[t];
                    xc -= rb * bc[t] / bb;
                    xx -= rb * rb / bb;
                    yy -= bc[t] * bc[t] / bb;
                }
            }

            scores[t] = (float)(xc / Math.Sqrt((Math.Max(xx, 0.0) + floor) * Math.Max(yy, 1e-12)));
        }

        return scores;
    }

    /// <summary>The best score and its time (seconds) within a stretch of start times.</summary>
    public (double Seconds, float Score) Best(float[] scores, double fromSeconds, double toSeconds)
    {
        var first = Math.Clamp((int)(fromSeconds * Rate), 0, scores.Length);
        var last = Math.Clamp((int)(toSeconds * Rate), first, scores.Length);
        var at = first;
        var best = float.NegativeInfinity;
        for (var i = first; i < last; i++)
        {
            if (scores[i] > best)
            {
                best = scores[i];
                at = i;
            }
        }

        return (at / (double)Rate, best);
    }

    /// <summary>The start times where the score rises above the threshold, one per peak at least <paramref name="gapSeconds"/> apart.</summary>
    public List<(double Seconds, float Score)> Peaks(float[] scores, float threshold, double gapSeconds)
    {
        var gap = (int)(gapSeconds * Rate);
        var peaks = new List<(double Seconds, float Score)>();
        var i = 0;
        while (i < scores.Length)
        {
            if (scores[i] < threshold)
            {
                i++;
                continue;
            }

            // The highest point of this rise, looking a gap ahead of every new high.
            var at = i;
            for (var j = i; j < scores.Length && j <= at + gap; j++)
            {
                if (scores[j] > scores[at])
                {
                    at = j;
                }
            }

            peaks.Add((at / (double)Rate, scores[at]));
            i = at + gap + 1;
        }

        return peaks;
    }

    /// <summary>Running sums of a times b, so any stretch's sum is one subtraction.</summary>
    private static double[] Running(float[] a, float[] b)
    {
        var sums = new double[a.Length + 1];
        for (var i = 0; i < a.Length; i++)
        {
            sums[i + 1] = sums[i] + ((double)a[i] * b[i]);
        }

        return sums;
    }

    /// <summary>
    /// The sums of recording[t + k] times clip[k] and of bed[t + k] times clip[k] for every t. Both signals are
    /// real, so one transform carries the recording as its real part and the bed as its imaginary part.
    /// </summary>
    private (double[] WithRecording, double[] WithBed) Correlate(float[] clip)
    {
        var size = Fft.PowerOfTwoAtLeast(Recording.Length + clip.Length);
        if (_spectrum is not { } both || both.Re.Length < size)
        {
            // Sized for the longest clip the game has, so the transform is made once.
            size = Math.Max(size, Fft.PowerOfTwoAtLeast(Recording.Length + (4 * Rate)));
            both = (new double[size], new double[size]);
            for (var i = 0; i < Recording.Length; i++)
            {
                both.Re[i] = Recording[i];
                both.Im[i] = _bed?[i] ?? 0f;
            }

            Fft.Transform(both.Re, both.Im, inverse: false);
            _spectrum = both;
        }

        size = both.Re.Length;
        var re = new double[size];
        var im = new double[size];
        for (var i = 0; i < clip.Length; i++)
        {
            re[i] = clip[i];
        }

        Fft.Transform(re, im, inverse: false);
        for (var i = 0; i < size; i++)
        {
            // The signals' spectrum times the clip's conjugate.
            var r = (both.Re[i] * re[i]) + (both.Im[i] * im[i]);
            var m = (both.Im[i] * re[i]) - (both.Re[i] * im[i]);
            re[i] = r / size;
            im[i] = m / size;
        }

        Fft.Transform(re, im, inverse: true);
        return (re, im);
    }
}
