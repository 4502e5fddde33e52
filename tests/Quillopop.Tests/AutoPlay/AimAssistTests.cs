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
    [InlineData(GameMode.ENDLESS_MODE, 1)]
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
            // Where it stands on the board, which in endless play comes down while the shot flies.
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

    /// <summary>
    /// Shot after shot in one game, so the faint bubble meets boards as play leaves them (and on the endless board a
    /// board that has come down for a while, through its fast and slow descents).
    /// </summary>
    [Theory]
    [InlineData(GameMode.PUZZLE_MODE, 12)]
    [InlineData(GameMode.ENDLESS_MODE, 1)]
    public void Shot_after_shot_in_one_game_the_faint_bubble_stands_where_each_shot_lands(GameMode mode, int level)
    {
        using var r = new GameSceneRun(mode, level, s => AimSettings.SetAssist(s.Runtime.PlayerPrefs, true));
        var assist = r.Runtime.FindObjectOfType<AimAssist>()!;
        var g = r.Game;
        var compared = 0;
        for (var i = 0; i < 30 && !g.gameEnded; i++)
        {
            if (!r.StepUntil(() => g.IsRunning && Component.Exists(g._loadedBubble) && !g._loadedBubble!.isMoving && g._flyingBubbles.Count == 0 && g.KillList.Count == 0 && g.DropList.Count == 0, 600))
            {
                break;
            }

            var aim = Aims[(i * 5) % Aims.Length];
            var p = PointInside(r, aim);
            r.Press(p);
            r.Step();
            if (g.gameEnded)
            {
                // The last squirrel went free as the board settled: the game is won, the launcher emptied.
                break;
            }

            var cell = assist.Marker!.Owner.ActiveInHierarchy ? assist.Cell : null;
            var shot = g._loadedBubble!;
            r.Release(p);
            r.Step();
            // Without a ceiling an endless shot over every bubble flies on: there is nothing to compare.
            var landed = r.StepUntil(() => !shot.isMoving || !Component.Exists(shot), 600);
            if (cell is { } c && landed && Component.Exists(shot))
            {
                Assert.True(c == (shot._positionX, shot._positionY), $"shot {i} at {aim}: marked {c}, landed in ({shot._positionX}, {shot._positionY})");
                compared++;
            }
        }

        Assert.True(compared >= 6, $"only {compared} shots compared");
    }

    /// <summary>
    /// The endless board's forecast of its descent is the descent it then makes, frame by frame: the fast descent
    /// when every bubble is high, the slow one, the slower one near the bottom, and none while it waits in danger.
    /// </summary>
    [Theory]
    [InlineData(2.5f)]
    [InlineData(0f)]
    [InlineData(-2.5f)]
    [InlineData(-4.6f)]
    public void The_endless_boards_forecast_is_the_descent_it_makes(float lift)
    {
        using var r = new GameSceneRun(GameMode.ENDLESS_MODE, 1);
        Assert.True(r.StepUntil(() => r.Game.IsRunning, 600));
        var board = (Quillopop.Board.BubbleBoardEndless)r.Game._bubbleBoard!;
        board.Owner.Position += new Vector3(0f, lift, 0f);
        r.Step();

        var forecast = new float[50];
        board.ForecastDescent(forecast, r.Runtime.Time.DeltaTime);
        var from = board.Owner.Position.Y;
        var made = new List<float>();
        r.Step(forecast.Length, () => made.Add(from - board.Owner.Position.Y));

        Assert.False(r.Game.gameEnded);
        for (var k = 0; k < forecast.Length; k++)
        {
            Assert.True(MathF.Abs(forecast[k] - made[k]) < 1e-4f, $"frame {k + 1}: forecast {forecast[k]}, came down {made[k]}");
        }

        // Each row of the table meets a different pace.
        Assert.Equal(lift switch { > 0f => 0.02f, 0f => 0.005f, > -3f => 0.001f, _ => 0f }, made[0], 4);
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
