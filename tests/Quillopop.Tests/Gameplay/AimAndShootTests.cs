/*
 * Plays presses, moves and releases against the GameplayController and checks the aiming guide,
 * the shot at the launcher and the list of flying shots. Tests step the fixture once before they
 * touch the controller, then place bubbles straight into its loaded and waiting slots. Touch tests
 * go through TouchBegan, TouchMoved and TouchEnded; the flight test calls ShootBubble directly. A
 * shot leaves the loaded slot for the flying list, while a tap on the waiting slot exchanges the
 * two resting shots.
 */
using System.Numerics;
using Quillopop.Tests.TestSupport;

namespace Quillopop.Tests.Gameplay;

public sealed class AimAndShootTests
{
    private static readonly Vector3 Inside = new(0.5f, 0f, 0f);
    private static readonly Vector3 InsideToo = new(-1f, 1f, 0f);
    private static readonly Vector3 Outside = new(2.3f, 3.9f, 0f);

    /// <summary>
    /// Only a press inside arms the aim, and moving outside merely hides the guide. A release
    /// inside with a shot ready fires and disarms; without a shot the aim stays armed, so a later
    /// move shows the guide again.
    /// </summary>
    [Theory]
    // events (B press, M move, E release; i inside the aiming area, o outside both areas), loaded shot ready,
    // then: aim armed, guide shown, shots fired
    [InlineData("Bi", true, true, true, 0)]
    [InlineData("Bo", true, false, false, 0)]
    [InlineData("Bi Mo", true, true, false, 0)]
    [InlineData("Bi Mo Mi", true, true, true, 0)]
    [InlineData("Bi Ei", true, false, false, 1)]
    [InlineData("Bi Mo Ei", true, false, false, 1)]
    [InlineData("Bi Eo", true, false, false, 0)]
    [InlineData("Bi Ei", false, true, false, 0)]
    [InlineData("Bi Ei Mi", false, true, true, 0)]
    [InlineData("Mi Ei", true, false, false, 0)]
    [InlineData("Bo Mi Ei", true, false, false, 0)]
    public void TheAimIsArmedByAPressInsideAndFiresOnlyOnAReleaseInsideWithAShotReady(string events, bool ready, bool armed, bool shown, int fired)
    {
        using var f = new GameplayFixture();
        f.Step();
        if (ready)
        {
            f.Controller._loadedBubble = f.MakeBubble(4, GameplayFixture.Launcher);
        }

        foreach (var e in events.Split(' '))
        {
            // A move inside goes to a different point than the press, so the pointer really
            // travels.
            var at = e[1] == 'i' ? (e[0] == 'M' ? InsideToo : Inside) : Outside;
            switch (e[0])
            {
                case 'B':
                    f.Controller.TouchBegan(at);
                    break;
                case 'M':
                    f.Controller.TouchMoved(at);
                    break;
                default:
                    f.Controller.TouchEnded(at);
                    break;
            }
        }

        Assert.Equal((armed, shown), (f.Controller._usingArrow, f.Controller._displayingArrow));
        Assert.Equal(fired, f.Controller._flyingBubbles.Count);
        // The slot holds a bubble only if one was put there and it has not been fired.
        Assert.Equal(ready && fired == 0, f.Controller._loadedBubble is not null);
    }

    [Fact]
    public void AReleaseWhileTheShotIsStillHoppingIntoPlaceKeepsTheAimArmed()
    {
        using var f = new GameplayFixture();
        f.Step();
        var b = f.MakeBubble(4, GameplayFixture.Launcher);
        // A moving bubble in the loaded slot does not count as ready, so the release acts as if
        // the slot were empty.
        b.isMoving = true;
        f.Controller._loadedBubble = b;

        f.Controller.TouchBegan(Inside);
        f.Controller.TouchEnded(Inside);

        Assert.Equal((true, false), (f.Controller._usingArrow, f.Controller._displayingArrow));
        Assert.Empty(f.Controller._flyingBubbles);
    }

    /// <summary>
    /// Speed is 1/7 = 0.142857 whatever the distance. For (2, 2) the direction is (0.7071, 0.7071),
    /// and a seventh of that is 0.101015 on each axis. The guide turns to the same direction in
    /// degrees, measured from the x axis.
    /// </summary>
    [Theory]
    // aim point relative to the launcher, guide angle, velocity
    [InlineData(0f, 2f, 90f, 0f, 0.142857f)]
    [InlineData(2f, 2f, 45f, 0.101015f, 0.101015f)]
    [InlineData(-3f, 0f, 180f, -0.142857f, 0f)]
    [InlineData(1f, -1f, -45f, 0.101015f, -0.101015f)]
    public void AShotFliesASeventhOfAUnitPerStepTowardsThePoint(float dx, float dy, float angle, float vx, float vy)
    {
        using var f = new GameplayFixture();
        f.Step();
        var b = f.MakeBubble(4, GameplayFixture.Launcher);
        f.Controller._loadedBubble = b;
        var shotsLeft = f.Controller.RemainBubbleShoot;

        f.Controller.ShootBubble(GameplayFixture.Launcher + new Vector3(dx, dy, 0f));

        Assert.Equal(vx, b.velocity.X, 5);
        Assert.Equal(vy, b.velocity.Y, 5);
        Assert.Equal(angle, f.Arrow.Owner.Rotation, 3);
        Assert.True(b.isMoving);
        Assert.Equal([b], f.Controller._flyingBubbles);
        Assert.Null(f.Controller._loadedBubble);
        // Firing does not lower the count of remaining shots.
        Assert.Equal(shotsLeft, f.Controller.RemainBubbleShoot);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ATapOnTheSwapAreaSwapsTwoRestingShotsAndRecoloursTheDots(bool oneMoving, bool swapped)
    {
        using var f = new GameplayFixture();
        f.Step();
        var loaded = f.MakeBubble(2, GameplayFixture.Launcher);
        var waiting = f.MakeBubble(5, GameplayFixture.WaitingSlot);
        f.Controller._loadedBubble = loaded;
        f.Controller._waitingBubble = waiting;
        f.Arrow.UpdateDotColor(2);
        // One moving shot is enough to refuse the swap, even though the loaded one is at rest.
        waiting.isMoving = oneMoving;

        f.Controller.TouchBegan(GameplayFixture.WaitingSlot);
        // Forty steps give both shots time to arrive, as their positions are compared exactly
        // below.
        f.Step(40);

        Assert.Equal(swapped ? waiting : loaded, f.Controller._loadedBubble);
        Assert.Equal(swapped ? loaded : waiting, f.Controller._waitingBubble);
        // The dots take the colour of the shot that is now loaded, 5 instead of 2.
        Assert.Equal(swapped ? 5 : 2, f.Arrow.currentID);
        // A tap on the swap area must not start an aim as well.
        Assert.False(f.Controller._usingArrow);
        if (swapped)
        {
            Assert.Equal(GameplayFixture.Launcher, waiting.Owner.Position);
            Assert.Equal(GameplayFixture.WaitingSlot, loaded.Owner.Position);
        }
    }

    [Fact]
    public void ThePenaltyOfABlankBubbleNeverTakesTheShotsBelowZero()
    {
        using var f = new GameplayFixture();
        f.Step();
        // With one shot left, the second call has to stop at 0 even if the first takes only one.
        f.Controller.RemainBubbleShoot = 1;

        f.Controller.ReduceShootTrigger();
        f.Controller.ReduceShootTrigger();

        Assert.Equal(0, f.Controller.RemainBubbleShoot);
        Assert.Equal("0", f.Controller.txtRemain!.Text);
    }
}
