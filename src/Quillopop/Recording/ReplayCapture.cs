using System.Text;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Input;
using Quillopop.Gameplay;

namespace Quillopop.Recording;

/// <summary>
/// Records a puzzle game's input from the frame its scene is built; a win, as the game publishes it, keeps it as
/// the level's best game when it scores more than the kept one.
/// </summary>
public sealed class ReplayCapture : Behaviour
{
    private readonly StringBuilder _events = new();
    private long _firstFrame;
    private int _level;
    private string _levelHash = string.Empty;
    private (ulong State, ulong Increment) _random;
    private bool _listening;

    /// <summary>Starts recording now, as the game scene of <paramref name="level"/> is built.</summary>
    internal void Begin(int level, string levelHash, (ulong State, ulong Increment) random)
    {
        _level = level;
        _levelHash = levelHash;
        _random = random;
        _firstFrame = Runtime.Time.FrameCount;
        Input.Applied += Record;
        Runtime.GameResults.Published += Heard;
        _listening = true;
    }

    /// <summary>The win has been recorded with this score: the game so far is the replay.</summary>
    public Replay Won(int score, int stars)
    {
        var replay = new Replay
        {
            Version = GameInfo.Version,
            Level = _level,
            LevelHash = _levelHash,
            RandomState = _random.State,
            RandomIncrement = _random.Increment,
            Score = score,
            Stars = stars,
            Frames = Runtime.Time.FrameCount - _firstFrame + 1,
            Events = _events.ToString(),
        };
        Stop();
        return replay;
    }

    protected override void OnDestroy() => Stop();

    private void Heard(GameResult result)
    {
        if (result.Outcome == GameOutcome.Won && result.Mode == GameMode.PUZZLE_MODE && !IsDestroyed)
        {
            Replays.Keep(Runtime, Won(result.Score, result.Stars), result.BestBefore);
        }
    }

    private void Stop()
    {
        if (_listening)
        {
            Input.Applied -= Record;
            Runtime.GameResults.Published -= Heard;
            _listening = false;
        }
    }

    private void Record(long frame, InputEvent e) =>
        _events.Append(InputScript.Format(frame - _firstFrame + 1, e, GameRuntime.VirtualHeight)).Append('\n');
}
