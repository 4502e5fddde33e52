namespace Quillopop.ArtGen;

/// <summary>Manifest values of one sprite; null fields keep the defaults (ppu 200, centred pivot, no border).</summary>
internal sealed record SpriteMeta(
    double? Ppu = null,
    double[]? Pivot = null,
    int[]? Border = null,
    int? Frames = null);
