/*
 * Checks the arithmetic of the league ladder on its configuration alone, without starting a game.
 * Initialize comes first, since the steps, rewards and XP amounts read afterwards depend on the
 * remote config it is given. The first test passes an untouched config and so pins the built-in
 * tables; the second passes its own pattern and JSON texts and checks how they reshape the ladder.
 * Expected numbers are exact, so a change in rounding, precision or step grouping shows up here.
 */
using Velnor.Features.Leagues;

namespace Flume.Game.Tests.features.leagues;

public class LeaguesLadderTests
{
    [Fact]
    public void The_default_ladder_has_its_steps_totals_and_reward_amounts_in_single_precision()
    {
        var configuration = new LeaguesConfiguration();
        configuration.Initialize(new LeaguesRemoteConfig());
        var steps = configuration.Steps;

        Assert.Equal(36, steps.Count);
        Assert.Equal(27, steps.Count(s => s.IsRankStep));
        Assert.Equal(187_250, configuration.GetTotalXpRequired());
        // The tie rule: 395 -> 39.5 -> 40 and 485 -> 48.5 -> 48, both to the even neighbour.
        Assert.Equal(400, LeaguesConfiguration.Increment(300f, 1.035f, 8));
        // 300 × 1.035^14 is about 485.6; the fraction is dropped to give 485 before the rounding
        // to tens, otherwise 486 would end as 490.
        Assert.Equal(480, LeaguesConfiguration.Increment(300f, 1.035f, 14));
        Assert.Equal((310, 6630), (LeaguesConfiguration.Increment(300f, 1.035f, 1), LeaguesConfiguration.Increment(300f, 1.035f, 90)));

        // Index, rank id (empty for a reward), reward, its pass through the table, XP from the previous step, total.
        (int Index, string Rank, RewardType Reward, int Iteration, int Xp, int Total)[] rows =
        [
            (1, "rank_1", RewardType.None, 0, 960, 960),
            (2, "", RewardType.Coins, 0, 700, 1660),
            (3, "rank_2", RewardType.None, 0, 750, 2410),
            (4, "rank_3", RewardType.None, 0, 1230, 3640),
            (5, "rank_4", RewardType.None, 0, 1360, 5000),
            (6, "", RewardType.Gems, 0, 980, 5980),
            (10, "", RewardType.CardPack, 0, 1390, 12090),
            (14, "", RewardType.Coins, 1, 1970, 20690),
            (34, "", RewardType.CardPack, 2, 10980, 156260),
            (35, "rank_26", RewardType.None, 0, 11760, 168020),
            (36, "rank_27", RewardType.None, 0, 19230, 187250),
        ];
        foreach (var row in rows)
        {
            // A step's XP is the sum of the increments its stretch of the pattern covers: step 1
            // takes 310 + 320 + 330 = 960 and step 2 takes 340 + 360 = 700, which brings the total
            // to 1660.
            var step = configuration.GetStepData(row.Index)!;
            Assert.Equal(row, (step.Index, step.RankId, step.RewardType, step.RewardIteration, step.XpRequired, step.TotalXpRequired));
        }
        Assert.Equal([2, 6, 10, 14, 18, 22, 26, 30, 34], steps.Where(s => !s.IsRankStep).Select(s => s.Index));
        // Nine rewards go through a table of three, so the pass number rises after every third
        // one.
        Assert.Equal([0, 0, 0, 1, 1, 1, 2, 2, 2], steps.Where(s => !s.IsRankStep).Select(s => s.RewardIteration));

        var rewards = configuration.Rewards.Data;
        Assert.Equal([400, 520, 680, 880, 1140, 1480], Enumerable.Range(0, 6).Select(rewards[0].GetAmount));
        // The second reward grows by a fixed 5 per pass and the third not at all, while the coins
        // above grow by a factor.
        Assert.Equal([15, 20, 25, 30], Enumerable.Range(0, 4).Select(rewards[1].GetAmount));
        Assert.Equal([15, 15, 15], Enumerable.Range(0, 3).Select(rewards[2].GetAmount));
        // Coins are rounded to tens only after the first pass.
        var odd = new LeaguesRewardData { RewardType = RewardType.Coins, BaseAmount = 405 };
        // 405 is 40.5 tens and the tie goes to the even 40, hence 400 on the second pass.
        Assert.Equal((405, 400), (odd.GetAmount(0), odd.GetAmount(1)));
        Assert.Equal("1660", LeaguesManager.FormatXp(1660));
    }

    [Fact]
    public void Remote_texts_replace_the_tables_and_a_pattern_keeps_cycling_with_increments_piling_up()
    {
        var configuration = new LeaguesConfiguration();
        configuration.Initialize(new LeaguesRemoteConfig
        {
            Pattern = [0, 2, 0, 0, 1, 0, 0],
            RewardDefinition = "{\"Data\":[{\"RewardType\":2,\"BaseAmount\":10,\"Increment\":3},{\"RewardType\":1,\"BaseAmount\":100}]}",
            XpRewardDefinition = "{\"WinRace1st\":7}",
        });

        var steps = configuration.Steps;
        // 90 increments through a pattern of 7: twelve whole cycles of two steps, and six more places that hold both.
        Assert.Equal(26, steps.Count);
        // The last place that closes a step is increment 89, so increment 90 belongs to no step
        // and must stay out of the total.
        Assert.Equal(configuration.GetTotalXpRequired(), steps.Sum(s => s.XpRequired));
        Assert.Equal(LeaguesConfiguration.Increment(300f, 1.035f, 1) + LeaguesConfiguration.Increment(300f, 1.035f, 2), steps[0].XpRequired);
        // A 2 in the pattern closes a reward step and a 1 closes a rank step. Rewards are dealt in
        // table order, so Gems lead here because the text lists them first.
        Assert.Equal([RewardType.Gems, RewardType.Coins, RewardType.Gems], steps.Where(s => !s.IsRankStep).Take(3).Select(s => s.RewardType));
        Assert.Equal([0, 0, 1, 1, 2], steps.Where(s => !s.IsRankStep).Take(5).Select(s => s.RewardIteration));
        // Step 5 is the third reward, Gems on their second pass: 10 + 3 = 13.
        Assert.Equal(13, configuration.GetStepData(5)!.RewardAmount);
        Assert.Equal(7, configuration.XpRewards.WinRace1st);
        // A text omits nothing from the asset: keys it leaves out take the table's initial values.
        Assert.Equal(100, configuration.XpRewards.WinRace2nd);
        // Neither 0 nor 3 closes a step, so this pattern gives an empty ladder instead of an
        // exception.
        Assert.Empty(LeaguesConfiguration.BuildSteps(new LeaguesRemoteConfig { Pattern = [0, 3] }, configuration.Rewards.Data));
    }
}
