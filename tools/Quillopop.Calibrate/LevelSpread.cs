namespace Quillopop.Calibrate;

/// <summary>One level's spread of shots spent between seeds: their p10 and p90, the shots given, and the games it was read from.</summary>
public sealed record LevelSpread(int Number, double Low, double High, int Given, int Games)
{
    public double Width => High - Low;

    /// <summary>Wider than <see cref="SpentSpread.Most"/> of the shots given.</summary>
    public bool Over => Width > SpentSpread.Most * Given;
}
