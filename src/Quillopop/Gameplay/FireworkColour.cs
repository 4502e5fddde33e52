using System.Collections.Immutable;
using Quillopop.Engine;

namespace Quillopop.Gameplay;

/// <summary>The colour a firework burst picks when it is made.</summary>
public sealed class FireworkColour : Behaviour
{
    public static readonly ImmutableArray<string> Colours = ["red", "gold", "green", "blue", "pink"];

    public string Colour = "gold";

    /// <summary>The colour of a firework object, gold when it has none.</summary>
    public static string Of(SceneObject o) => o.GetComponent<FireworkColour>()?.Colour ?? "gold";

    public void PickColour() => Colour = Colours[Random.Range(0, Colours.Length)];

    protected override void Awake() => PickColour();
}
