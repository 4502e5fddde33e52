/*
 * Registers the squirrel sprites, with Draw listing the poses and SquirrelPainter doing the
 * drawing. The thrower gets an idle image and two animations, each coat gets three small images,
 * and the face is a single one. Thrower and Little fix where a figure stands on its canvas, and
 * the pivots in Draw must name the same spot.
 */
using SkiaSharp;

namespace Quillopop.ArtGen;

/// <summary>The thrower at the launcher, the flying face, and the little freed squirrels on the floor line.</summary>
internal static class SquirrelArt
{
    private const int ThrowerW = 320;
    private const int ThrowerH = 304;
    private const int LittleSize = 144;

    public static void Draw(SpriteWriter w)
    {
        // The same point that Thrower passes to Figure: x = 130 and 12 pixels above the bottom
        // edge, given as fractions counted from the bottom.
        var feet = new SpriteMeta(Pivot: [130.0 / ThrowerW, 12.0 / ThrowerH]);
        SKColor coat = Palette.Fur;
        w.Add("Squirrels/thrower_idle", ThrowerW, ThrowerH, c => Thrower(c, new SquirrelPose(22, 22, TailSwing: 0)), feet);
        SquirrelPose[] throwPoses =
        [
            new(ArmLeft: 50, ArmRight: 165, Lean: -8, TailSwing: 6),
            new(ArmLeft: 30, ArmRight: 120, Lean: 6, TailSwing: -4, Cheeky: true),
            new(ArmLeft: 20, ArmRight: 70, Lean: 3, TailSwing: -2),
        ];
        // The frame count must match the length of throwPoses, because f indexes that array; the
        // cheer animation follows the same rule.
        w.AddFrames("Squirrels/thrower_throw", 3, ThrowerW, ThrowerH, (c, f) => Thrower(c, throwPoses[f]), feet);
        SquirrelPose[] cheerPoses =
        [
            new(ArmLeft: 150, ArmRight: 150, Hop: 4, TailSwing: 5, EyesOpen: false),
            new(ArmLeft: 170, ArmRight: 170, Hop: 10, TailSwing: -5, EyesOpen: false, Cheeky: true),
        ];
        w.AddFrames("Squirrels/thrower_cheer", 2, ThrowerW, ThrowerH, (c, f) => Thrower(c, cheerPoses[f]), feet);

        w.Add("Squirrels/face", 96, 96, c => SquirrelPainter.Face(c, 48, 54, 30, coat));

        var littleFeet = new SpriteMeta(Pivot: [50.0 / LittleSize, 8.0 / LittleSize]);
        // Coats and CoatNames are read with the same index, so each coat needs a name at its
        // position.
        for (int k = 0; k < SquirrelPainter.Coats.Length; k++)
        {
            SKColor kc = SquirrelPainter.Coats[k];
            string n = SquirrelPainter.CoatNames[k];
            w.Add("Squirrels/little_" + n + "_stand", LittleSize, LittleSize, c => Little(c, kc, new SquirrelPose(20, 20)), littleFeet);
            // Even coats wave with open eyes, odd ones with closed eyes. The lambda reads the loop
            // variable itself, which works because Add calls it before returning; run later, it
            // would see the final k.
            w.Add("Squirrels/little_" + n + "_wave", LittleSize, LittleSize,
                c => Little(c, kc, new SquirrelPose(20, 160, TailSwing: 4, EyesOpen: k % 2 == 0)), littleFeet);
            w.Add("Squirrels/little_" + n + "_fall", LittleSize, LittleSize,
                c => Little(c, kc, new SquirrelPose(140, 140, Hop: 4, TailSwing: -8)), littleFeet);
        }
    }

    private static void Thrower(SKCanvas c, SquirrelPose pose) =>
        SquirrelPainter.Figure(c, 130, ThrowerH - 12, 231, Palette.Fur, pose);

    /// <summary>
    /// Must agree with littleFeet: x = 50, and y = 144 - 8 = 136 from the top is 8 from the bottom.
    /// </summary>
    private static void Little(SKCanvas c, SKColor coat, SquirrelPose pose) =>
        SquirrelPainter.Figure(c, 50, LittleSize - 8, 104, coat, pose);
}
