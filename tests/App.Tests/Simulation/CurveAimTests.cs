using Kestrune.App.Simulation;

namespace Kestrune.App.Tests.Simulation;

/// <summary>Curves of sixteen seeds made to order, measured against the aim.</summary>
public class CurveAimTests
{
    // each level's seeds that win it at the first try; the others lose once and win at the second, or at the try given
    private static DifficultyCurve Curve(int[] firstTries, int worst = 2, int unbeatenAt = 0)
    {
        var plays = new List<SimPlay>();
        for (var level = 1; level <= firstTries.Length; level++)
        {
            for (var seed = 1; seed <= 16; seed++)
            {
                if (seed <= firstTries[level - 1])
                {
                    plays.Add(new SimPlay(seed, level, 1, true, 3, 60, 0, 0));
                    continue;
                }
                var tries = level == unbeatenAt && seed == 16 ? 3 : seed == 16 ? worst : 2;
                for (var attempt = 1; attempt < tries; attempt++) plays.Add(new SimPlay(seed, level, attempt, false, 1, 30, 0, 0));
                if (level != unbeatenAt || seed != 16) plays.Add(new SimPlay(seed, level, tries, true, 3, 60, 0, 0));
            }
        }
        return DifficultyCurve.Of(plays, 16);
    }

    // twelve levels, the tenth a boss level: 100 94 88 81 75 69 63 56 50 69 56 50 % at the first try
    private static readonly int[] Smooth = [16, 15, 14, 13, 12, 11, 10, 9, 8, 11, 9, 8];

    [Fact]
    public void ASmoothFallWithinTheStepsAndABossLevelsWiderStepMeetsTheAim()
    {
        var curve = Curve(Smooth);
        Assert.Empty(CurveAim.WideSteps(curve));
        Assert.True(CurveAim.IsMet(curve, 12));
        Assert.Equal(
            "Against the aim: level 1 wins 100 % at the first try (aim at least 95 %) and level 12 50 % (aim 40-60 %); no level is under 25 %; "
            + "no step between neighbours is over 15 points (20 beside a boss level); every seed beat every level, the worst in 2 tries (aim: within 8).",
            CurveAim.Verdict(curve, 12));
    }

    [Theory]
    // a step of three seeds (19 points) away from a boss level, and one of four (25) beside it
    [InlineData(new[] { 16, 15, 14, 13, 12, 11, 10, 9, 8, 12, 9, 8 }, "9:25")]
    [InlineData(new[] { 16, 15, 14, 13, 12, 11, 10, 9, 8, 11, 8, 8 }, "")]
    [InlineData(new[] { 16, 13, 14, 13, 12, 11, 10, 9, 8, 11, 9, 6 }, "1:19 11:18")]
    public void OnlyStepsWiderThanTheirLimitAreWide(int[] firstTries, string expected)
    {
        var wide = CurveAim.WideSteps(Curve(firstTries)).Select(w => $"{w.Level}:{w.Points}");
        Assert.Equal(expected, string.Join(' ', wide));
    }

    [Fact]
    public void EachMissedRuleIsNamedWithItsLevels()
    {
        int[] missing = [15, 15, 14, 13, 12, 11, 10, 3, 3, 3, 9, 10];
        var curve = Curve(missing, worst: 9, unbeatenAt: 11);

        Assert.False(CurveAim.IsMet(curve, 12));
        Assert.Equal(
            "Against the aim: level 1 wins 94 % at the first try (aim at least 95 %) and level 12 63 % (aim 40-60 %); levels 8, 9 and 10 are under 25 %; "
            + "2 steps between neighbours are over 15 points (20 beside a boss level): levels 7-8 (44), levels 10-11 (37); "
            + "not every seed beat level 11, the worst in 9 tries (aim: within 8; over it at levels 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 and 12).",
            CurveAim.Verdict(curve, 12));
    }
}
