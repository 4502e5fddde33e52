using System.Numerics;

namespace Quillopop.AutoPlay;

/// <summary>
/// Where a shot at each aim angle of the planner comes to rest on one board, from one launcher at one speed. The
/// landing does not depend on the bubble fired, so the loaded and the waiting bubble share one set of flights.
/// </summary>
internal sealed class ShotLandings
{
    private bool _known;
    private Vector2 _launcher;
    private int _speedDiv;

    // The flights through the empty field, kept from board to board while the launcher stays.
    private readonly FlightPath?[] _paths = new FlightPath?[ShotPlanner.AngleCount];
    private Vector2 _pathLauncher;
    private int _pathSpeedDiv;

    public (int X, int Y)[] Cells { get; } = new (int X, int Y)[ShotPlanner.AngleCount];

    /// <summary>False where the shot is lost.</summary>
    public bool[] Found { get; } = new bool[ShotPlanner.AngleCount];

    /// <summary>Bounces off the side walls on the way.</summary>
    public int[] Bounces { get; } = new int[ShotPlanner.AngleCount];

    public void Forget() => _known = false;

    /// <summary>Follows every angle's shot, unless they were followed from this launcher at this speed already.</summary>
    public void Follow(BoardSnapshot board, Vector2 launcher, int speedDiv)
    {
        if (_known && _launcher == launcher && _speedDiv == speedDiv)
        {
            return;
        }

        if (_paths[0] is null || _pathLauncher != launcher || _pathSpeedDiv != speedDiv)
        {
            for (var i = 0; i < ShotPlanner.AngleCount; i++)
            {
                _paths[i] = new FlightPath(launcher, ShotPredictor.Velocity(ShotPlanner.AngleAt(i), speedDiv));
            }

            _pathLauncher = launcher;
            _pathSpeedDiv = speedDiv;
        }

        for (var i = 0; i < ShotPlanner.AngleCount; i++)
        {
            var path = _paths[i]!;
            var cell = path.VelocityY > 0f
                ? ShotPredictor.Landing(board, path, out Bounces[i])
                : ShotPredictor.Landing(board, launcher, ShotPlanner.AngleAt(i), speedDiv, out Bounces[i]);
            Found[i] = cell.HasValue;
            Cells[i] = cell.GetValueOrDefault();
        }

        // Make room in the grid for landings away from the bubbles before anything is judged on it.
        for (var i = 0; i < ShotPlanner.AngleCount; i++)
        {
            if (Found[i])
            {
                board.GridWith(Cells[i]);
            }
        }

        _known = true;
        _launcher = launcher;
        _speedDiv = speedDiv;
    }
}
