using System.Globalization;

namespace Quillopop.AutoPlay;

/// <summary>
/// How well the autoplayer plays, as a stand-in for a person: how far its hand strays from the aim it chose,
/// whether it only trusts shots the aiming guide shows, and how often it thinks of swapping the two shot
/// bubbles. <see cref="Expert"/> is the planner at its best: exact aim, any number of bounces, a look at the
/// waiting bubble before every shot.
/// </summary>
public sealed record PlayerSkill
{
    /// <summary>Largest aim noise the numeric form takes, in degrees.</summary>
    public const float MaxNoise = 45f;

    public static PlayerSkill Expert { get; } = new() { Name = "expert", AimNoise = 0f, GuideOnly = false, SwapChance = 1f };

    public static PlayerSkill Medium { get; } = new() { Name = "medium", AimNoise = 3f, GuideOnly = true, SwapChance = 0.5f };

    public static PlayerSkill Casual { get; } = new() { Name = "casual", AimNoise = 6f, GuideOnly = true, SwapChance = 0.25f };

    public static PlayerSkill Novice { get; } = new() { Name = "novice", AimNoise = 10f, GuideOnly = true, SwapChance = 0.1f };

    /// <summary>The named levels, strongest first.</summary>
    public static IReadOnlyList<PlayerSkill> Named { get; } = [Expert, Medium, Casual, Novice];

    /// <summary>The name on the command line and in reports: a named level, or the degrees of the numeric form.</summary>
    public required string Name { get; init; }

    /// <summary>Standard deviation of the angle fired around the angle chosen, in degrees.</summary>
    public required float AimNoise { get; init; }

    /// <summary>Only choose shots whose path the guide shows: straight to the board or with one bounce off a wall.</summary>
    public required bool GuideOnly { get; init; }

    /// <summary>Chance, before a shot, of weighing the waiting bubble against the loaded one.</summary>
    public required float SwapChance { get; init; }

    public bool IsExact => AimNoise <= 0f;

    /// <summary>
    /// A named level (expert, medium, casual, novice) or a number of degrees of aim noise from 0 to
    /// <see cref="MaxNoise"/>. A number plays like the named levels around it: 0 is the expert, anything
    /// above it trusts only the guide and swaps less often the shakier it is. Null when the text is neither.
    /// </summary>
    public static PlayerSkill? Parse(string text)
    {
        var t = text.Trim();
        foreach (var s in Named)
        {
            if (string.Equals(s.Name, t, StringComparison.OrdinalIgnoreCase))
            {
                return s;
            }
        }

        if (!float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var degrees) || !float.IsFinite(degrees) || degrees < 0f || degrees > MaxNoise)
        {
            return null;
        }

        return FromNoise(degrees);
    }

    /// <summary>The player with this much aim noise, in degrees.</summary>
    public static PlayerSkill FromNoise(float degrees)
    {
        if (degrees <= 0f)
        {
            return Expert with { Name = "0" };
        }

        return new PlayerSkill
        {
            Name = degrees.ToString("0.##", CultureInfo.InvariantCulture),
            AimNoise = degrees,
            GuideOnly = true,
            SwapChance = Math.Clamp(0.75f - (degrees / 12f), 0.1f, 0.75f),
        };
    }

    /// <summary>What the command line says about the accepted forms.</summary>
    public static string Forms => string.Join(", ", Named.Select(s => s.Name)) + " or degrees of aim noise from 0 to " + MaxNoise.ToString(CultureInfo.InvariantCulture);
}
