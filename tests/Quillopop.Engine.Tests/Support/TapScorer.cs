/*
 * Turns input and random draws into counters, a score and a position, so that two runs with the
 * same seed and input can be compared through State. Update handles press, hold, release, keys and
 * touches in a fixed order, which matters because the score depends on it.
 */
using System.Numerics;
using Quillopop.Engine;

namespace Quillopop.Engine.Tests.Support;

/// <summary>Reacts to input with the seeded random source: each press scores a die roll times the column, drags move it.</summary>
public sealed class TapScorer : Behaviour
{
    public int Presses;
    public int Releases;
    public long Score;
    public int Backs;
    public int Submits;
    public int TouchesBegan;

    protected internal override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            Presses++;
            // A roll of 3 at x = 239.4 adds 3 * 240 = 720; the 1 keeps column 0 from scoring
            // nothing.
            Score += Random.Range(1, 7) * (long)(Input.MousePosition.X + 1f);
        }

        if (Input.GetMouseButton(0))
        {
            Owner.LocalPosition = new Vector3(Input.MousePosition, 0f);
        }

        if (Input.GetMouseButtonUp(0))
        {
            Releases++;
            // Multiplying first makes the score depend on the order of events, not just on their
            // sum.
            Score = (Score * 31) + (long)Input.MousePosition.Y;
        }

        if (Input.BackPressed)
        {
            Backs++;
        }

        if (Input.SubmitPressed)
        {
            Submits++;
            Score += 7;
        }

        foreach (var t in Input.Touches)
        {
            // Finger 0 is left out of this count and draws no random number here.
            if (t.Phase == Quillopop.Engine.Input.TouchPhase.Began && t.FingerId != 0)
            {
                TouchesBegan++;
                Score += Random.Range(0, 1000);
            }
        }
    }

    public string State => $"{Presses}/{Releases}/{Backs}/{Submits}/{TouchesBegan} score {Score} at {Owner.LocalPosition}";
}
