using Quillopop.Board;
using Quillopop.Data;

namespace Quillopop.Gameplay;

/// <summary>What the player's record of play (statistics and achievements) hears of this game, as it happens.</summary>
public sealed partial class GameplayController
{
    // The keeper of the record, looked up once; null when none is kept or when this game is a watched replay.
    private IPlayRecords? _records;
    private bool _recordsFound;

    // Frames of play not yet reported, and whether the last shot fired was a bomb.
    private long _unreportedFrames;
    private bool _lastShotBomb;

    private IPlayRecords? Records
    {
        get
        {
            if (!_recordsFound)
            {
                _recordsFound = true;

                // A replay watched is not a game played.
                _records = Runtime.FindObjectOfType<IRecordedPlay>() is null ? Runtime.Services.Find<IPlayRecords>() : null;
            }

            return _records;
        }
    }

    private void Tell(PlayEventKind kind, long value = 0, bool flag = false) =>
        Records?.Hear(new PlayEvent(kind, Runtime.Session.gameMode, Runtime.Session.GetCurrentLevel(), CurrentScore, value, flag));

    private void CountPlayedFrame()
    {
        if (IsRunning)
        {
            _unreportedFrames++;
        }
    }

    /// <summary>Tells the record the frames of play not yet told (at each end, when the scene goes, and as the run ends).</summary>
    public void ReportPlayed()
    {
        if (_unreportedFrames > 0)
        {
            var frames = _unreportedFrames;
            _unreportedFrames = 0;
            Tell(PlayEventKind.Played, frames);
        }
    }

    private void TellShot(Bubble shot)
    {
        _lastShotBomb = shot.ID == BubbleCode.Bomb;
        Tell(PlayEventKind.ShotFired, _lastShotBomb ? 1 : 0);
    }

    /// <summary>The best endless game for the defeat panel: the record's, or this game's when it is better (or nothing is kept).</summary>
    private int EndlessBestShown() => Math.Max(CurrentScore, Records?.BestEndlessScore ?? 0);

    // The play left unreported when the scene goes (the player left through the pause menu, or the run ends).
    protected override void OnDestroy() => ReportPlayed();
}
