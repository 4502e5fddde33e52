using System.Numerics;
using Quillopop.AutoPlay;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Content;
using Quillopop.Engine.Hosting;
using Quillopop.Engine.Rendering;
using Quillopop.Gameplay;
using Quillopop.Scenes;
using Quillopop.Scenes.Game;
using Quillopop.Scenes.Shared;
using Quillopop.Storage;
using Quillopop.Tests.TestSupport;
using Utilities;

namespace Quillopop.Tests.AutoPlay;

/// <summary>The aim assist's faint bubble in the real game scene: where shots really land, and nothing of it while it is off.</summary>
public sealed class AimAssistTests
{
    // Aims in degrees (90 straight up) from steep to flat on both sides: straight shots, shots off one wall, and the
    // flattest, which turn more than once on the way up.
    private static readonly float[] Aims = [90f, 78f, 104f, 62f, 121f, 44f, 137f, 33f, 150f, 24f, 158f, 15f];

    [Theory]
    [InlineData(GameMode.PUZZLE_MODE, 1)]
    [InlineData(GameMode.PUZZLE_MODE, 12)]
    [InlineData(GameMode.PUZZLE_MODE, 300)]
    public void The_faint_bubble_stands_in_the_cell_the_shot_lands_in_for_shots_straight_and_off_one_wall(GameMode mode, int level)
    {
        var seen = new HashSet<int>();
        foreach (var aim in Aims)
        {
            using var r = new GameSceneRun(mode, level, s => AimSettings.SetAssist(s.Runtime.PlayerPrefs, true));
            Assert.True(r.StepUntilReadyToShoot());
            var assist = r.Runtime.FindObjectOfType<AimAssist>()!;
            var p = PointInside(r, aim);
            r.Press(p);
            r.Step();
            var shown = assist.Marker!.Owner.ActiveInHierarchy;
            // Where it stands on the board.
            var board = r.Game._bubbleBoard!.Owner;
            var (cell, marked) = (assist.Cell, assist.Marker.Owner.Position - board.Position);

            var shot = r.Game._loadedBubble!;
            r.Release(p);
            r.Step();
            Assert.Contains(shot, r.Game._flyingBubbles);
            var bounces = 0;
            var vx = shot.velocity.X;
            Assert.True(r.StepUntil(() => !shot.isMoving, 600, () =>
            {
                bounces += shot.isMoving && MathF.Sign(shot.velocity.X) != MathF.Sign(vx) ? 1 : 0;
                vx = shot.velocity.X;
            }));

            var landed = (shot._positionX, shot._positionY);
            seen.Add(Math.Min(bounces, 2));
            if (bounces > 1)
            {
                Assert.False(shown, $"aim {aim}: the faint bubble shows a shot that turns {bounces} times");
                continue;
            }

            Assert.True(shown, $"aim {aim}: no faint bubble for a shot that turns {bounces} times");
            Assert.Equal((cell, bounces), (landed, assist.Bounces));
            var at = shot.Owner.Position - board.Position;
            Assert.True(Vector2.Distance(new Vector2(marked.X, marked.Y), new Vector2(at.X, at.Y)) < 1e-3f, $"aim {aim}: drawn at {marked} on the board, landed at {at}");
        }

        // The table keeps shots of each kind on every board.
        Assert.Contains(0, seen);
        Assert.Contains(1, seen);
    }

    [Fact]
    public void With_the_assist_off_the_scene_draws_exactly_what_it_draws_without_it()
    {
        Assert.Equal(Drawn(removeAssist: true), Drawn(removeAssist: false));
    }

    [Theory]
    [InlineData(GameMode.PUZZLE_MODE, 1)]
    [InlineData(GameMode.PUZZLE_MODE, 300)]
    [InlineData(GameMode.ENDLESS_MODE, 1)]
    public void The_same_seed_plays_the_same_game_with_the_assist_on_and_off(GameMode mode, int level)
    {
        var off = Autoplay(mode, level, assist: false, out _);
        var on = Autoplay(mode, level, assist: true, out var shownFrames);
        Assert.Equal(off, on);
        Assert.True(shownFrames > 0, "the assist never showed");
    }

    /// <summary>Each frame of a pointer's aim off the right wall, what the world's renderers draw.</summary>
    private static List<string> Drawn(bool removeAssist)
    {
        using var r = new GameSceneRun(GameMode.PUZZLE_MODE, 1);
        if (removeAssist)
        {
            r.Runtime.Destroy(r.Runtime.FindObject("AimAssist")!);
        }

        Assert.True(r.StepUntilReadyToShoot());
        var frames = new List<string>();
        void Look() => frames.Add(string.Join("; ", r.Runtime.SpriteRenderers
            .Where(s => s.IsActiveAndEnabled && s.Sprite is not null && s.Color.A > 0f)
            .Select(s => $"{s.Owner.Name} {s.Sprite!.Name} {s.Owner.Position} {s.Color} {s.SortingOrder}")));
        var p = PointInside(r, 40f);
        r.Press(p);
        r.Step(3, Look);
        r.Press(PointInside(r, 140f));
        r.Step(3, Look);
        r.Release(p);
        r.Step(60, Look);
        return frames;
    }

    private static (ulong, ulong, int, int, string?) Autoplay(GameMode mode, int level, bool assist, out int shownFrames)
    {
        using var s = new RuntimeScope(new FolderResourceProvider(ContentLocator.FindInSourceTree()!));
        var rt = s.Runtime;
        if (assist)
        {
            AimSettings.SetAssist(rt.PlayerPrefs, true);
        }

        GameSetup.Register(rt);
        rt.Random.Reseed(7);
        var auto = rt.CreateObject("AutoPlayer");
        auto.AddComponent(new AutoPlayer());
        rt.DontDestroyOnLoad(auto);
        if (mode == GameMode.ENDLESS_MODE)
        {
            GameStarts.StartEndless(rt);
        }
        else
        {
            GameStarts.StartPuzzle(rt, level);
        }

        s.Step();
        var shown = 0;
        var host = new HeadlessHost(rt);
        for (var i = 0; i < 2400; i++)
        {
            host.Step();
            shown += rt.FindObject("LandingBubble") is { ActiveInHierarchy: true } ? 1 : 0;
        }

        shownFrames = shown;
        var game = rt.FindObjectOfType<GameplayController>()!;
        var (state, inc) = rt.Random.Position;
        return (state, inc, game.CurrentScore, game.RemainBubbleShoot, game.Outcome.ToString() + " " + s.Prefs.GetInt(ProgressKeys.LevelHighScore(level), 0));
    }

    /// <summary>A point along the aim inside the aiming area, found as a player would: by trying along the line.</summary>
    private static Vector2 PointInside(GameSceneRun r, float angle)
    {
        var rad = angle * MathF.PI / 180f;
        var from = r.Game.LoadedPosition!.Position;
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var inside = Enumerable.Range(1, 400).Select(i => new Vector2(from.X, from.Y) + (dir * (i * 0.01f)))
            .Where(p => r.Runtime.Physics.OverlapPoint(p) == r.Game.touchableArea).ToList();
        Assert.NotEmpty(inside);
        return inside[inside.Count / 2];
    }
}
