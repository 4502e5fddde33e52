using Microsoft.Xna.Framework;

namespace Quillopop.Desktop;

/// <summary>One draw of a counted frame: what it drew, the target pixels it wrote, how, and target pixels per texel.</summary>
public readonly record struct OverdrawDraw(string What, double Pixels, bool Opaque, bool Point, Vector2 PixelsPerTexel);
