namespace Quillopop.Desktop.Tests;

/// <summary>
/// A recording of the game taken apart into the music and the effects it is made of. The sound system mixes
/// the game's own files without resampling (the recording is asked for at their rate), so the recording is
/// the music at its fade's volume plus each effect at its volume, sample for sample. The effects are taken
/// out one by one, best match first (a clip hidden under a louder one scores well once that one is out),
/// then the music; what is left is whatever the game played that none of the clips explains.
/// </summary>
internal sealed class RecordingBreakdown
{
    /// <summary>Blocks over which the music's volume is taken as constant: 23 ms, under two frames of a fade.</summary>
    public const int GainBlock = 1024;

    /// <summary>The search runs at the rate divided by this.</summary>
    private const int Step = 4;

    private readonly float[] _residual;
    private readonly float[] _gains;

    private RecordingBreakdown(int rate, double musicStart, float[] residual, float[] gains, List<ClipHit> hits, float bestLeft, Dictionary<string, float> rawBest, int soundEnd)
    {
        RawBest = rawBest;
        SoundEnd = soundEnd / (double)rate;
        Rate = rate;
        MusicStart = musicStart;
        _residual = residual;
        _gains = gains;
        Hits = hits;
        BestLeftOver = bestLeft;
    }

    public int Rate { get; }

    /// <summary>The recording's length.</summary>
    public double Seconds => _residual.Length / (double)Rate;

    /// <summary>Where the last sound stops: the game's exit cuts the music off there, within a block.</summary>
    public double SoundEnd { get; }

    /// <summary>Seconds into the recording at which the music's first sample plays.</summary>
    public double MusicStart { get; }

    /// <summary>The effects found, in time order.</summary>
    public IReadOnlyList<ClipHit> Hits { get; }

    /// <summary>The best score of any clip anywhere once every hit is taken out: how close the next one came.</summary>
    public float BestLeftOver { get; }

    /// <summary>Each clip's best score anywhere in the whole recording, before anything is taken out (at the search's rate).</summary>
    public IReadOnlyDictionary<string, float> RawBest { get; }

    public IEnumerable<ClipHit> Of(string clip) => Hits.Where(h => h.Clip == clip);

    /// <summary>The music's volume (1 is the file's own level) around a time.</summary>
    public float MusicGain(double seconds) => _gains[Math.Clamp((int)(seconds * Rate) / GainBlock, 0, _gains.Length - 1)];

    /// <summary>The lowest and the highest music volume over a stretch.</summary>
    public (float Low, float High) MusicGainRange(double fromSeconds, double toSeconds)
    {
        var first = Math.Clamp((int)(fromSeconds * Rate) / GainBlock, 0, _gains.Length - 1);
        var last = Math.Clamp((int)(toSeconds * Rate) / GainBlock, first, _gains.Length - 1);
        var stretch = _gains[first..(last + 1)];
        return (stretch.Min(), stretch.Max());
    }

    /// <summary>The peak of what is left over a stretch.</summary>
    public float LeftOverPeak(double fromSeconds, double toSeconds)
    {
        var first = Math.Clamp((int)(fromSeconds * Rate), 0, _residual.Length);
        var last = Math.Clamp((int)(toSeconds * Rate), first, _residual.Length);
        var peak = 0f;
        for (var i = first; i < last; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(_residual[i]));
        }

        return peak;
    }

    /// <summary>
    /// Takes the recording apart. <paramref name="threshold"/> is the score a clip must reach, once louder
    /// overlapping ones are out, to count as played.
    /// </summary>
    public static RecordingBreakdown Analyse(float[] recording, int rate, float[] music, IReadOnlyDictionary<string, float[]> clips, float threshold)
    {
        var start = FindMusic(recording, rate, music);
        var bed = Place(music, start, recording.Length);

        // Candidates: every local best of every clip that scores at all. The search runs at a quarter of the
        // rate, which makes its transforms several times cheaper; a candidate is placed to the sample when
        // it comes up.
        var coarse = new ClipMatch(Shrink(recording), rate / Step, Shrink(bed));
        var candidates = new List<Candidate>();
        var rawBest = new Dictionary<string, float>();
        foreach (var (name, clip) in clips)
        {
            var scores = coarse.Scores(Shrink(clip));
            rawBest[name] = scores.Length == 0 ? 0f : scores.Max();
            foreach (var (seconds, score) in coarse.Peaks(scores, 0.3f, 0.02))
            {
                candidates.Add(new Candidate(name, clip, (int)Math.Round(seconds * rate / Step) * Step, score));
            }
        }

        var residual = (float[])recording.Clone();
        var hits = new List<ClipHit>();
        while (candidates.Count > 0)
        {
            var best = candidates.MaxBy(c => c.Score)!;
            if (!best.Placed)
            {
                Place(best, residual, bed, Step);
                continue;
            }

            if (best.Score < threshold)
            {
                break;
            }

            candidates.Remove(best);
            // Placed again, within a couple of samples: a clip taken out since can have pulled the peak.
            Place(best, residual, bed, 2);
            var at = best.At;
            var gain = Evaluate(residual, bed, best.Clip, at).Gain;
            Add(residual, best.Clip, at, (float)-gain);
            hits.Add(new ClipHit(best.Name, at / (double)rate, best.Score, (float)gain));
            // Only the candidates that overlap the clip taken out change.
            foreach (var c in candidates)
            {
                if (c.At < at + best.Clip.Length && at < c.At + c.Clip.Length)
                {
                    Place(c, residual, bed, c.Placed ? 2 : Step);
                }
            }
        }

        // A clip was placed and measured with the later ones still in; placed and measured again with all the
        // others out, a few times over, the starts and volumes settle on their joint best fit.
        for (var pass = 0; pass < 3; pass++)
        {
            for (var i = 0; i < hits.Count; i++)
            {
                var h = hits[i];
                var c = new Candidate(h.Clip, clips[h.Clip], (int)Math.Round(h.Seconds * rate), h.Score);
                Add(residual, c.Clip, c.At, h.Gain);
                Place(c, residual, bed, 2);
                var gain = Evaluate(residual, bed, c.Clip, c.At).Gain;
                Add(residual, c.Clip, c.At, (float)-gain);
                hits[i] = h with { Seconds = c.At / (double)rate, Score = c.Score, Gain = (float)gain };
            }
        }

        // Now the effects are out, the music's start can be set to the sample.
        start = Refine(residual, music, start, rate);
        bed = Place(music, start, recording.Length);
        var gains = new float[(recording.Length + GainBlock - 1) / GainBlock];
        for (var b = 0; b < gains.Length; b++)
        {
            var from = b * GainBlock;
            var to = Math.Min(recording.Length, from + GainBlock);
            double rb = 0, bb = 0;
            for (var i = from; i < to; i++)
            {
                rb += (double)residual[i] * bed[i];
                bb += (double)bed[i] * bed[i];
            }

            gains[b] = bb > 1e-9 ? (float)(rb / bb) : 0f;
            for (var i = from; i < to; i++)
            {
                residual[i] -= gains[b] * bed[i];
            }
        }

        var left = 0f;
        foreach (var c in candidates)
        {
            left = MathF.Max(left, Evaluate(residual, bed, c.Clip, c.At).Score);
        }

        hits.Sort((a, b) => a.Seconds.CompareTo(b.Seconds));
        var end = recording.Length;
        while (end > 0 && MathF.Abs(recording[end - 1]) < 1e-6f)
        {
            end--;
        }

        return new RecordingBreakdown(rate, start / (double)rate, residual, gains, hits, left, rawBest, end);
    }

    /// <summary>
    /// Where the music starts: a stretch of it past its fade-in, found in the first seconds at a quarter of
    /// the rate, then to the sample (or one off, with effects over it; set right once they are out).
    /// </summary>
    private static int FindMusic(float[] recording, int rate, float[] music)
    {
        var from = 3 * rate;
        var piece = music[from..Math.Min(music.Length, 9 * rate)];
        var head = recording[..Math.Min(recording.Length, 15 * rate)];
        var match = new ClipMatch(Shrink(head), rate / Step);
        var (seconds, _) = match.Best(match.Scores(Shrink(piece)), 3.0, 8.0);
        var near = (int)Math.Round(seconds * rate / Step) * Step;
        var best = near;
        var most = double.MinValue;
        var silence = new float[head.Length];
        for (var at = near - (2 * Step); at <= near + (2 * Step); at++)
        {
            var score = at < 0 ? double.MinValue : Evaluate(head, silence, piece, at).Score;
            if (score > most)
            {
                (most, best) = (score, at);
            }
        }

        return best - from;
    }

    /// <summary>The start within a few samples that leaves the least of the music in an effect-free recording.</summary>
    private static int Refine(float[] residual, float[] music, int start, int rate)
    {
        var from = Math.Max(0, start) + (4 * rate);
        var best = start;
        var least = double.MaxValue;
        for (var d = -3; d <= 3; d++)
        {
            double rb = 0, bb = 0, rr = 0;
            for (var i = from; i < residual.Length; i++)
            {
                var m = music[(i - start - d) % music.Length];
                rb += (double)residual[i] * m;
                bb += (double)m * m;
                rr += (double)residual[i] * residual[i];
            }

            var left = bb > 0 ? rr - (rb * rb / bb) : rr;
            if (left < least)
            {
                (least, best) = (left, start + d);
            }
        }

        return best;
    }

    /// <summary>The signal at a quarter of the rate: sums of four samples, a plain low-pass for the search.</summary>
    private static float[] Shrink(float[] signal)
    {
        var small = new float[signal.Length / Step];
        for (var i = 0; i < small.Length; i++)
        {
            var sum = 0f;
            for (var k = 0; k < Step; k++)
            {
                sum += signal[(i * Step) + k];
            }

            small[i] = sum;
        }

        return small;
    }

    /// <summary>Moves a candidate to its best start within <paramref name="reach"/> samples and scores it there.</summary>
    private static void Place(Candidate c, float[] signal, float[] bed, int reach)
    {
        var from = c.At;
        var best = float.NegativeInfinity;
        for (var at = from - reach; at <= from + reach; at++)
        {
            var s = Evaluate(signal, bed, c.Clip, at).Score;
            if (s > best)
            {
                (best, c.At) = (s, at);
            }
        }

        c.Score = best;
        c.Placed = true;
    }

    private static void Add(float[] signal, float[] clip, int at, float gain)
    {
        for (var k = 0; k < clip.Length && at + k < signal.Length; k++)
        {
            signal[at + k] += gain * clip[k];
        }
    }

    /// <summary>The music as it plays from a start sample, looping, over the recording's length.</summary>
    private static float[] Place(float[] music, int start, int length)
    {
        var bed = new float[length];
        for (var i = Math.Max(0, start); i < length; i++)
        {
            bed[i] = music[(i - start) % music.Length];
        }

        return bed;
    }

    /// <summary>The score of a clip at one start, with the music's share taken out, and its least-squares volume there.</summary>
    private static (float Score, double Gain) Evaluate(float[] signal, float[] bed, float[] clip, int at)
    {
        if (at < 0 || at + clip.Length > signal.Length)
        {
            return (0f, 0.0);
        }

        double xc = 0, xx = 0, cc = 0, xb = 0, bb = 0, bc = 0;
        for (var k = 0; k < clip.Length; k++)
        {
            double x = signal[at + k], b = bed[at + k], c = clip[k];
            xc += x * c;
            xx += x * x;
            cc += c * c;
            xb += x * b;
            bb += b * b;
            bc += b * c;
        }

        if (bb > 1e-9)
        {
            xc -= xb * bc / bb;
            xx -= xb * xb / bb;
            cc -= bc * bc / bb;
        }

        var floor = 1e-6 * clip.Length;
        var score = (float)(xc / Math.Sqrt((Math.Max(xx, 0.0) + floor) * Math.Max(cc, 1e-12)));
        return (score, xc / Math.Max(cc, 1e-12));
    }

    private sealed class Candidate(string name, float[] clip, int at, float score)
    {
        public string Name { get; } = name;

        public float[] Clip { get; } = clip;

        public int At { get; set; } = at;

        public float Score { get; set; } = score;

        /// <summary>Whether <see cref="At"/> and <see cref="Score"/> are to the sample, not from the search.</summary>
        public bool Placed { get; set; }
    }
}
