/*
 * Checks how skill text becomes aim noise, the guide-only rule and a swap chance. Parse takes a
 * level name or a number of degrees and answers null for anything else, while FromNoise must give
 * the same settings as the named level with that noise.
 */
using Quillopop.AutoPlay;

namespace Quillopop.Tests.AutoPlay;

/// <summary>The forms <c>--skill</c> takes: the named levels and degrees of aim noise.</summary>
public sealed class PlayerSkillTests
{
    /// <summary>
    /// Names are accepted in mixed case and with spaces around them, and 45 is still inside the
    /// range. Only zero noise frees the player from the guide.
    /// </summary>
    [Theory]
    [InlineData("expert", 0f, false)]
    [InlineData("Casual", 6f, true)]
    [InlineData(" medium ", 3f, true)]
    [InlineData("novice", 10f, true)]
    [InlineData("0", 0f, false)]
    [InlineData("4.5", 4.5f, true)]
    [InlineData("45", 45f, true)]
    public void Names_and_numbers_give_the_aim_noise_and_the_guide_rule(string text, float noise, bool guideOnly)
    {
        var skill = PlayerSkill.Parse(text);

        Assert.NotNull(skill);
        Assert.Equal(noise, skill.AimNoise);
        Assert.Equal(guideOnly, skill.GuideOnly);
        Assert.InRange(skill.SwapChance, 0.1f, 1f);
    }

    /// <summary>
    /// 45.5 lies just past the upper limit, and a comma does not count as a decimal point.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("pro")]
    [InlineData("-1")]
    [InlineData("45.5")]
    [InlineData("NaN")]
    [InlineData("1,5")]
    public void Anything_else_is_refused(string text) => Assert.Null(PlayerSkill.Parse(text));

    [Fact]
    public void A_number_plays_like_the_named_level_with_the_same_noise_and_shakier_hands_swap_less()
    {
        foreach (var named in PlayerSkill.Named)
        {
            var numeric = PlayerSkill.FromNoise(named.AimNoise);
            Assert.Equal((named.AimNoise, named.GuideOnly, named.SwapChance), (numeric.AimNoise, numeric.GuideOnly, numeric.SwapChance));
        }

        Assert.True(PlayerSkill.FromNoise(1f).SwapChance > PlayerSkill.FromNoise(8f).SwapChance);
    }
}
