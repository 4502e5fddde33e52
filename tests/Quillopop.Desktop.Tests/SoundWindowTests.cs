using System.Globalization;
using Quillopop.Scenes.Game;

namespace Quillopop.Desktop.Tests;

/// <summary>
/// What the game plays, heard from the real window: OpenAL's wave writer records the output, the recording is
/// taken apart into the music and the effects (<see cref="RecordingBreakdown"/>), and each effect must be
/// there as often as the game plays it, at the moment it plays it, with nothing else besides. A passing
/// test removes its folder (the recordings run to megabytes); a failing one leaves it to be listened to.
/// </summary>
public sealed class SoundWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(150);

    /// <summary>
    /// The score an effect must reach to count as played. Measured: every played effect scores 0.99 or more
    /// once the others are out (0.75 before, under two landings); the best of anything else is about 0.3,
    /// and a clip the game holds but does not play scores at most 0.46 on the whole recording (the button's
    /// blip on the swap's).
    /// </summary>
    private const float Played = 0.5f;

    /// <summary>
    /// What may be left once the music and the effects are out, against 0.36 for the quietest effect's peak.
    /// Measured at most 0.017: the music's first frames (its fade moves within a block) and the silent last
    /// frame of an effect whose object went a frame before the sound's end.
    /// </summary>
    private const float LeftOver = 0.05f;

    /// <summary>
    /// How far a moment may stray from the frame clock. Measured within 0.02 s; the window cannot run ahead
    /// of real time but may fall behind under load and catch up.
    /// </summary>
    private const double Slack = 0.25;

    private const double FrameSeconds = 1.0 / 60.0;

    private const int WonLevel = 4;

    private static readonly string[] Effects = ["sfxTouched", "sfxThrow", "sfxSwap", "sfxReadyGo", "sfxVictory", "sfxFailed", "sfxButton", "sfxBomb", "sfxDrop"];

    [DisplayFact]
    public void AWonLevelPlaysTheStartSignalTheShotsTheLandingsAndTheVictoryOverTheGameMusic()
    {
        var dir = GameProcess.TempDir();
        var (input, fired) = WinningInput(dir);
        var plan = Plan.Load(input);
        var shots = LevelContent.Shots(WonLevel);
        var (wav, report) = RecordWindow(dir, WonLevel, input, UntilTheVictoryEnds(plan, shots - fired), Path.Combine(dir, "data"));
        Assert.Equal("won", report.GetProperty("result").GetString());
        Assert.Equal(fired, report.GetProperty("shotsFired").GetInt32());

        var b = Breakdown(wav);
        AssertEffects(b, readyGo: 1, swaps: plan.Swaps.Count, shots: fired, victories: 1, defeats: 0);
        var (clock, worst) = AssertOnTheFrameClock(b, plan);
        var readyGo = b.Of("sfxReadyGo").Single().Seconds;
        var first = Math.Min(b.Of("sfxThrow").Min(h => h.Seconds), b.Of("sfxSwap").Select(h => h.Seconds).DefaultIfEmpty(double.MaxValue).Min());
        // Play starts 0.5 s after the signal and the first bubble hops 0.3 s into the launcher; the
        // autoplayer that made the input acts at its first chance.
        Assert.InRange(first - readyGo, 0.75, 1.0 + Slack);
        var landed = AssertLandings(b);

        // Every shot not fired is counted back and flies off before the victory plays.
        var victory = b.Of("sfxVictory").Single().Seconds;
        var due = 3.0 + (0.1 * (shots - fired));
        Assert.InRange(victory - landed, due - 0.05, due + Slack);
        AssertMusic(b, readyGo);
        Report(b, clock, worst, $"ready-go {first - readyGo:F3} s before the first shot; victory {victory - landed:F3} s after the landing (due {due:F1})");
        Directory.Delete(dir, recursive: true);
    }

    [DisplayFact]
    public void ALostLevelPlaysTheSwapEveryShotEveryLandingAndTheDefeat()
    {
        var dir = GameProcess.TempDir();
        // A level whose shots at the right wall all stick there without a pop, so that only throws, landings,
        // the swap and the defeat are heard.
        const int level = 20;
        var shots = LevelContent.Shots(level);
        var (x, y) = Screen(GameSceneBuilder.WaitingPoint.X, GameSceneBuilder.WaitingPoint.Y);
        // The player can act once the opening has panned over the board's rows: the swap comes a little after
        // that for a board of three rows, later by the pan's 9 frames for each row more.
        var swapAt = 140 + (9 * (LevelContent.Rows(level) - 3));
        var lines = new List<string> { "# swap the two shot bubbles, then every shot at the right wall", $"{swapAt} click {x} {y}" };
        for (var i = 0; i < shots; i++)
        {
            lines.Add($"{swapAt + 30 + (40 * i)} click 460 600");
        }

        var input = Path.Combine(dir, "lose.txt");
        File.WriteAllLines(input, lines);
        var plan = Plan.Load(input);
        // The last shot lands within 1.5 s; the defeat plays then and lasts 2.3 s.
        var (wav, report) = RecordWindow(dir, level, input, plan.Throws[^1] + 90 + 140 + 30, Path.Combine(dir, "data"));
        Assert.Equal("lost", report.GetProperty("result").GetString());
        Assert.Equal(shots, report.GetProperty("shotsFired").GetInt32());
        Assert.True(report.GetProperty("CurrentScore").GetInt32() == 0, $"a shot at the wall popped bubbles in level {level}: pick a level where none does");

        var b = Breakdown(wav);
        AssertEffects(b, readyGo: 1, swaps: 1, shots: shots, victories: 0, defeats: 1);
        var (clock, worst) = AssertOnTheFrameClock(b, plan);
        var readyGo = b.Of("sfxReadyGo").Single().Seconds;
        var swap = b.Of("sfxSwap").Single().Seconds;
        // The signal comes after the opening's first 0.5 s wait, and 0.8 s (less a frame) before the player can act.
        Assert.InRange(readyGo, b.MusicStart + 0.5, swap - 0.75);
        var landed = AssertLandings(b);

        // The last bubble out of shots lands and the game is lost at once.
        var failed = b.Of("sfxFailed").Single().Seconds;
        Assert.InRange(failed - landed, -0.05, Slack);
        AssertMusic(b, readyGo);
        Report(b, clock, worst, $"swap {swap - readyGo:F3} s after ready-go; defeat {failed - landed:F3} s after the last landing");
        Directory.Delete(dir, recursive: true);
    }

    [DisplayFact]
    public void WithTheSoundSwitchOffTheWholeWonLevelIsSilent()
    {
        var dir = GameProcess.TempDir();
        var (input, fired) = WinningInput(dir);
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "PlayerPrefs.txt"), "AudioEnable : False : System.Boolean");

        var (wav, report) = RecordWindow(dir, WonLevel, input, UntilTheVictoryEnds(Plan.Load(input), LevelContent.Shots(WonLevel) - fired), data);

        // The same win, with every effect and the music due, and not a sample of it heard.
        Assert.Equal("won", report.GetProperty("result").GetString());
        var (samples, rate) = WaveFile.ReadMono(wav);
        Assert.True(samples.Length > 10 * rate, "the recording is too short to have covered the level");
        var peak = WaveFile.Peak(wav, 0, samples.Length / (double)rate);
        output.WriteLine($"peak with the sound off: {peak:E2} over {samples.Length / (double)rate:F1} s");
        Assert.True(peak < 1e-4f, $"sound with the switch off: peak {peak}");
        Assert.Contains("AudioEnable : False : System.Boolean", File.ReadAllText(Path.Combine(data, "PlayerPrefs.txt")), StringComparison.Ordinal);
        Directory.Delete(dir, recursive: true);
    }

    [DisplayFact]
    public void TheHomeMusicPlaysPastItsLoopPointWithoutAGapOrAJump()
    {
        var dir = GameProcess.TempDir();
        var (music, rate) = WaveFile.ReadMono(Path.Combine(AppContext.BaseDirectory, "content", "Music", "menu.wav"));
        var loop = music.Length / (double)rate;

        // The home scene, untouched, for 10 s more than the music: it is read from its file a piece at a time
        // and starts over at its first sample. The music comes in once the loading bar is full.
        var wav = Record(dir, "--frames", ((int)((loop + 10.0) * 60.0)).ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(dir, "data"));

        var (recording, recordingRate) = WaveFile.ReadMono(wav);
        Assert.Equal(rate, recordingRate);
        // From just before the first sound: the start-up and the loading bar take a machine's own time.
        var heard = Array.FindIndex(recording, x => MathF.Abs(x) > 1e-4f);
        Assert.True(heard >= 0, "no music heard");
        var b = RecordingBreakdown.Analyse(recording[Math.Max(0, heard - (rate / 2))..], rate, music, new Dictionary<string, float[]>(), Played);
        Assert.InRange(b.MusicStart, 0.0, 1.5);
        Assert.True(b.SoundEnd > b.MusicStart + loop + 1.0, $"the recording stops at {b.SoundEnd:F2} s, before the loop point at {b.MusicStart + loop:F2} s");
        var (low, high) = b.MusicGainRange(b.MusicStart + 4.0, b.SoundEnd - 0.1);
        Assert.True(low > 0.98f && high < 1.02f, $"the music's level strays between {low} and {high}");
        var left = b.LeftOverPeak(b.MusicStart + 4.0, b.SoundEnd - 0.1);
        Assert.True(left < LeftOver, $"sound that the music does not explain: peak {left}");
        output.WriteLine($"music from {b.MusicStart:F3} s, loop point at {b.MusicStart + loop:F3} s, sound until {b.SoundEnd:F3} s; level {low:F4} to {high:F4}; left over {left:F4}");
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// A headless autoplay win of level 4 (six shots and two swaps), recorded and cut after the winning shot:
    /// later clicks land on the win's countdown.
    /// </summary>
    private static (string Path, int Fired) WinningInput(string dir)
    {
        var recorded = Path.Combine(dir, "autoplay.txt");
        var report = Path.Combine(dir, "autoplay.json");
        var (code, text) = GameProcess.Run(Timeout, "--headless", "--level", WonLevel.ToString(CultureInfo.InvariantCulture), "--autoplay", "--seed", "3", "--frames", "1800", "--record", recorded, "--report", report, "--data-dir", Path.Combine(dir, "autoplay"));
        Assert.True(code == 0, text);
        var r = GameProcess.ReadReport(report);
        Assert.Equal("won", r.GetProperty("result").GetString());
        var fired = r.GetProperty("shotsFired").GetInt32();

        var kept = new List<string>();
        foreach (var line in File.ReadAllLines(recorded))
        {
            kept.Add(line);
            if (Plan.Parse(kept).Throws.Count == fired)
            {
                break;
            }
        }

        var input = Path.Combine(dir, "won.txt");
        File.WriteAllLines(input, kept);
        return (input, fired);
    }

    /// <summary>The last shot lands, the win waits 3 s, the shots left fly off one every 0.1 s, then the 2.75 s victory plays.</summary>
    private static long UntilTheVictoryEnds(Plan plan, int left) => plan.Throws[^1] + 90 + 180 + (6 * left) + 165 + 30;

    /// <summary>Plays a level in the window from an input file, the sound recorded into a WAV at the clips' own rate.</summary>
    private static (string Wav, System.Text.Json.JsonElement Report) RecordWindow(string dir, int level, string input, long frames, string data)
    {
        var report = Path.Combine(dir, "window.json");
        var wav = Record(dir, "--level", level.ToString(CultureInfo.InvariantCulture), "--seed", "3", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--input", input, "--report", report, "--data-dir", data);
        return (wav, GameProcess.ReadReport(report));
    }

    /// <summary>Runs the game in the window, the sound recorded into a WAV at the clips' own rate.</summary>
    private static string Record(string dir, params string[] args)
    {
        var wav = Path.Combine(dir, "heard.wav");
        var conf = Path.Combine(dir, "alsoft.conf");
        // One channel at 44.1 kHz in floats: the clips are mixed as they are, with no resampling or rounding.
        File.WriteAllText(conf, "drivers = wave\nchannels = mono\nfrequency = 44100\nsample-type = float32\n[wave]\nfile = " + wav + "\n");
        var environment = new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "wave", ["ALSOFT_CONF"] = conf };
        var (code, text) = GameProcess.RunWithEnvironment(Timeout, environment, args);
        Assert.True(code == 0, text);
        Assert.True(File.Exists(wav), "nothing recorded: " + text);
        return wav;
    }

    private static RecordingBreakdown Breakdown(string wav)
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var (recording, rate) = WaveFile.ReadMono(wav);
        var (music, musicRate) = WaveFile.ReadMono(Path.Combine(content, "Music", "game.wav"));
        Assert.Equal(musicRate, rate);
        var clips = new Dictionary<string, float[]>();
        foreach (var name in Effects)
        {
            var (clip, clipRate) = WaveFile.ReadMono(Path.Combine(content, "Sounds", name + ".wav"));
            Assert.Equal(clipRate, rate);
            clips[name] = clip;
        }

        return RecordingBreakdown.Analyse(recording, rate, music, clips, Played);
    }

    /// <summary>Each effect as often as it is due, at full volume, and nothing left unexplained.</summary>
    private static void AssertEffects(RecordingBreakdown b, int readyGo, int swaps, int shots, int victories, int defeats)
    {
        var heard = string.Join(", ", b.Hits.Select(h => $"{h.Clip} {h.Seconds:F2}"));
        var expected = new Dictionary<string, int>
        {
            ["sfxReadyGo"] = readyGo,
            ["sfxSwap"] = swaps,
            ["sfxThrow"] = shots,
            ["sfxTouched"] = shots,
            ["sfxVictory"] = victories,
            ["sfxFailed"] = defeats,
            // Held for buttons, bombs and dropping bubbles, and played by nothing.
            ["sfxButton"] = 0,
            ["sfxBomb"] = 0,
            ["sfxDrop"] = 0,
        };
        foreach (var (clip, count) in expected)
        {
            Assert.True(b.Of(clip).Count() == count, $"{clip}: heard {b.Of(clip).Count()} times, due {count}. Heard: {heard}");
        }

        Assert.All(b.Hits, h => Assert.InRange(h.Gain, 0.97f, 1.03f));
        var left = b.LeftOverPeak(0, b.SoundEnd - 0.1);
        Assert.True(left < LeftOver, $"sound that no clip explains: peak {left}");
    }

    /// <summary>
    /// The throws and swaps against the frames of their input: one clock (the recording starts as the sound
    /// device opens, before the first frame) within the slack. Returns the clock and the worst deviation from it.
    /// </summary>
    private static (double Clock, double Worst) AssertOnTheFrameClock(RecordingBreakdown b, Plan plan)
    {
        var pairs = b.Of("sfxThrow").Select(h => h.Seconds).Order().Zip(plan.Throws, (t, f) => (t, f))
            .Concat(b.Of("sfxSwap").Select(h => h.Seconds).Order().Zip(plan.Swaps, (t, f) => (t, f))).ToList();
        var offsets = pairs.Select(p => p.t - (p.f * FrameSeconds)).Order().ToList();
        var clock = offsets[offsets.Count / 2];

        // The sound device opens on a worker while the window and the scene are made, so the recording starts
        // up to a start-up's time before the first frame (about 0.3 s, more on a busy machine).
        Assert.InRange(clock, -0.5, 3.0);
        var worst = offsets.Max(o => Math.Abs(o - clock));
        Assert.True(worst <= Slack, $"an input's sound is {worst:F3} s off the frame clock ({clock:F3} s)");
        return (clock, worst);
    }

    /// <summary>Each shot lands after it is thrown, in the order thrown, within a flight; returns the last landing.</summary>
    private static double AssertLandings(RecordingBreakdown b)
    {
        var throws = b.Of("sfxThrow").Select(h => h.Seconds).Order().ToList();
        var landings = b.Of("sfxTouched").Select(h => h.Seconds).Order().ToList();
        for (var i = 0; i < throws.Count; i++)
        {
            Assert.InRange(landings[i] - throws[i], 0.05, 2.5);
        }

        return landings[^1];
    }

    /// <summary>The game music from the level's start, fading in, then at its full level until the game exits.</summary>
    private static void AssertMusic(RecordingBreakdown b, double readyGo)
    {
        Assert.InRange(b.MusicStart, 0.0, 1.0);
        Assert.True(b.MusicStart < readyGo, "the music starts after the start signal");
        Assert.True(b.MusicGain(b.MusicStart + 0.3) < 0.5f, "the music starts loud instead of fading in");
        // The exit cuts it off within a block of the volume's measure; the recording closes just after.
        Assert.True(b.Seconds - b.SoundEnd < 0.5, $"silence from {b.SoundEnd:F2} s to the exit at {b.Seconds:F2} s");
        var (low, high) = b.MusicGainRange(b.MusicStart + 4.0, b.SoundEnd - 0.1);
        Assert.True(low > 0.98f && high < 1.02f, $"the music's level strays between {low} and {high}");
    }

    private void Report(RecordingBreakdown b, double clock, double worst, string moments)
    {
        output.WriteLine($"{b.Hits.Count} effects; weakest score {b.Hits.Min(h => h.Score):F3}; best left over {b.BestLeftOver:F3}; volumes {b.Hits.Min(h => h.Gain):F4} to {b.Hits.Max(h => h.Gain):F4}; left-over peak {b.LeftOverPeak(0, b.SoundEnd - 0.1):F4}");
        output.WriteLine($"best score on the whole recording: " + string.Join(", ", b.RawBest.Select(p => $"{p.Key} {p.Value:F3}")));
        output.WriteLine($"music from {b.MusicStart:F3} s; input clock {clock:F3} s, worst {worst:F3} s off; {moments}");
    }

    /// <summary>A world point of the level's camera on the 480 x 800 screen: 100 pixels a unit, y down.</summary>
    private static (int X, int Y) Screen(float x, float y) => ((int)MathF.Round(240f + (x * 100f)), (int)MathF.Round(400f - (y * 100f)));

    /// <summary>The frames at which an input file throws (a release in the aiming area) and swaps (a press on the waiting bubble).</summary>
    private sealed record Plan(List<long> Throws, List<long> Swaps)
    {
        public static Plan Load(string path) => Parse(File.ReadAllLines(path));

        public static Plan Parse(IEnumerable<string> lines)
        {
            var throws = new List<long>();
            var swaps = new List<long>();
            var (sx, sy) = Screen(GameSceneBuilder.WaitingPoint.X, GameSceneBuilder.WaitingPoint.Y);
            var swapping = false;
            foreach (var raw in lines)
            {
                var f = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (f.Length < 4 || f[0].StartsWith('#'))
                {
                    continue;
                }

                var frame = long.Parse(f[0], CultureInfo.InvariantCulture);
                var x = float.Parse(f[2], CultureInfo.InvariantCulture);
                var y = float.Parse(f[3], CultureInfo.InvariantCulture);
                var onWaiting = MathF.Abs(x - sx) < 45f && MathF.Abs(y - sy) < 45f;
                switch (f[1])
                {
                    case "down" or "click" when onWaiting:
                        swaps.Add(frame);
                        swapping = true;
                        break;
                    case "down":
                        swapping = false;
                        break;
                    case "click":
                        throws.Add(frame + 1);
                        swapping = false;
                        break;
                    case "up" when !swapping:
                        throws.Add(frame);
                        break;
                }
            }

            return new Plan(throws, swaps);
        }
    }
}
