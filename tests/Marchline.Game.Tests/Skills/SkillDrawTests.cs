using System.Globalization;
using Marchline.Engine.Maths;
using Marchline.Game.Gameplay.Data;
using Marchline.Game.Gameplay.SkillUpdate;
using Marchline.Game.UI.Skills;

namespace Marchline.Game.Tests.Skills;

/// <summary>The offer's weighted draw of distinct skills.</summary>
public sealed class SkillDrawTests
{
    private static readonly Skill[] Kinds = [Skill.EggMagnet, Skill.SpeedUpLeadAnt, Skill.Shield, Skill.EggDoubling, Skill.ExtraLife];

    private static WeightedSkill[] Pool(string weights) => weights.Split(' ')
        .Select((w, i) => new WeightedSkill { Skill = new SkillData { SkillType = Kinds[i] }, Weight = float.Parse(w, CultureInfo.InvariantCulture) })
        .ToArray();

    [Theory]
    // r equal to a running sum takes the entry at which the sum was reached, not the next.
    [InlineData("1 2 3", "1 2 0", "EggMagnet SpeedUpLeadAnt Shield")]
    [InlineData("1 2 3", "1.01 0 0", "SpeedUpLeadAnt EggMagnet Shield")]
    // Both ends of [0, total] are drawn: the top end takes the last entry.
    [InlineData("1 2 3", "6 3 1", "Shield SpeedUpLeadAnt EggMagnet")]
    // A number past every running sum (rounding) takes the first entry left.
    [InlineData("1 2 3", "7 7 7", "EggMagnet SpeedUpLeadAnt Shield")]
    // All weights 0: total 0, r 0, every draw takes the first entry left, so the pool's order.
    [InlineData("0 0 0 0", "0 0 0", "EggMagnet SpeedUpLeadAnt Shield")]
    // Two skills for three slots: the last slot stays empty.
    [InlineData("1 1", "2 0 0", "SpeedUpLeadAnt EggMagnet -")]
    public void Scripted_draws_take_the_entry_whose_running_sum_first_reaches_r(string weights, string draws, string expected)
    {
        var numbers = new Queue<float>(draws.Split(' ').Select(d => float.Parse(d, CultureInfo.InvariantCulture)));
        var totals = new List<float>();

        var picked = SkillPanelUI.PickRandomSkills(Pool(weights), 3, total =>
        {
            totals.Add(total);
            return numbers.Dequeue();
        });

        Assert.Equal(expected, string.Join(" ", picked.Select(s => s?.SkillType.ToString() ?? "-")));

        // Each draw is over what is left in the pool.
        var left = Pool(weights).ToList();
        for (var i = 0; i < totals.Count; i++)
        {
            Assert.Equal(left.Sum(w => w.Weight), totals[i], 4);
            left.RemoveAll(w => w.Skill!.SkillType == picked[i]!.SkillType);
        }
    }

    [Fact]
    public void Seeded_draws_deal_three_distinct_skills_and_follow_the_weights()
    {
        var random = new RandomSource(99);
        var pool = Pool("4 1 1 1 1");
        var heavyFirst = 0;
        const int deals = 4000;

        for (var i = 0; i < deals; i++)
        {
            var hand = SkillPanelUI.PickRandomSkills(pool, 3, total => random.Range(0f, total));
            Assert.Equal(3, hand.Select(s => s!.SkillType).Distinct().Count());
            heavyFirst += hand[0]!.SkillType == Skill.EggMagnet ? 1 : 0;
        }

        // Weight 4 of 8: half of the first cards.
        Assert.InRange(heavyFirst / (float)deals, 0.46f, 0.54f);

        // The draw never changes the pool it was given.
        Assert.Equal(Kinds, pool.Select(p => p.Skill!.SkillType));
    }
}
