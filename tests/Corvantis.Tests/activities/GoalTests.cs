/*
 * Checks how a goal scores the picked stars: the hint halves the reward, each different wrong star
 * takes some off, and a floor limits the loss. Picks go through SelectStar, which records the
 * star, raises the update event and returns true only for the pick that completes the goal; from
 * then on the reward is fixed. The events are static while the selections belong to the goal, so
 * the counting tests subscribe first and use a single goal.
 */
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Activities;

/// <summary>The star-collection goal: its reward, completion, events and progress texts.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class GoalTests
{
    private static Goal ThreeStars(float maxReward = 100f) => new("Winter sky", "Find three", Goal.GoalRarity.Rare, 3, [32349, 24436, 27989], maxReward);

    /// <summary>
    /// Wrong picks cost 5 each at a maximum of 100. Sixteen of them would leave 20, so the floor of
    /// 25 applies.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 40f)]     // 50 after the hint, less 2 × 5
    [InlineData(false, 7, 65f)]
    [InlineData(false, 16, 25f)]   // clamped to a quarter of the maximum
    [InlineData(false, 0, 100f)]
    public void WrongPicksAndTheHintShrinkTheReward(bool hint, int wrongPicks, float expected)
    {
        using var kit = new TestKit();
        var goal = ThreeStars();
        if (hint) goal.UseHint();
        // The numbers differ because a repeated star costs nothing more, and none of them is an
        // answer.
        for (var i = 0; i < wrongPicks; i++) goal.SelectStar(1000 + i);
        Assert.Equal(expected, goal.CurrentXPReward());
    }

    [Fact]
    public void CompletionIsRaisedOnceAndLaterPicksChangeNothingButStillUpdate()
    {
        using var kit = new TestKit();
        var goal = ThreeStars();
        var updates = 0;
        var completions = 0;
        Goal.GoalUpdatedEvent += g => updates++;
        Goal.GoalCompletedEvent += g => completions++;
        Assert.False(goal.SelectStar(32349));
        Assert.False(goal.SelectStar(5));
        Assert.False(goal.SelectStar(24436));
        Assert.True(goal.SelectStar(27989));
        Assert.True(goal.IsComplete());
        Assert.Equal(95f, goal.CurrentXPReward());
        // Once complete, neither a wrong star nor the hint lowers the reward: 95 still reflects
        // only the wrong 5 picked before.
        Assert.False(goal.SelectStar(6));
        Assert.False(goal.SelectStar(32349));
        goal.UseHint();
        Assert.Equal(95f, goal.CurrentXPReward());
        Assert.Equal(1, completions);
        // Six picks and one hint; the picks after completion count too.
        Assert.Equal(7, updates);
    }

    [Fact]
    public void PickingAStarTwiceCountsOnceButRaisesAnUpdate()
    {
        using var kit = new TestKit();
        var goal = ThreeStars();
        var updates = 0;
        Goal.GoalUpdatedEvent += g => updates++;
        goal.SelectStar(7);
        goal.SelectStar(7);
        goal.SelectStar(32349);
        goal.SelectStar(32349);
        Assert.Equal(1, goal.NumberOfCorrectlySelectedStars());
        Assert.Equal(95f, goal.CurrentXPReward());
        Assert.True(goal.IsStarSelected(7) && goal.IsStarACorrectAnswer(32349) && !goal.IsStarACorrectAnswer(7));
        Assert.Equal(4, updates);
        // Clearing also forgets the wrong star 7, so the reward returns to its full 100, and it
        // raises one update of its own.
        goal.ClearSelections();
        Assert.Equal(0, goal.NumberOfCorrectlySelectedStars());
        Assert.Equal(100f, goal.CurrentXPReward());
        Assert.Equal(5, updates);
    }

    [Fact]
    public void ARewardOf62AndAHalfShowsWholeInProgressAndExactOnCompletion()
    {
        using var kit = new TestKit();
        var goal = ThreeStars(125f);
        goal.hintText = "Look near Orion";
        Assert.True(goal.HasHint());
        goal.UseHint();
        goal.SelectStar(32349);
        Assert.Equal(62.5f, goal.CurrentXPReward());
        // 62.5 shows as 62, where rounding halves up would give 63. The breaks are written as
        // \r\n, so the text does not vary with the platform.
        Assert.Equal("1 of 3 stars correctly selected.\r\n\r\nPotential point reward: 62 out of max 125.\r\n\r\n[HINT USED]", goal.GetProgressText());
        // The compact form brackets the numbers and leaves out the hint mark.
        Assert.Equal("[1 of 3] stars correctly selected.\r\n\r\nPotential point reward: [62] out of max 125.", goal.GetProgressTextCompact());
        goal.SelectStar(24436);
        goal.SelectStar(27989);
        Assert.Equal("[COMPLETE!]\r\n\r\nYou have been awarded 62.5 points.", goal.GetProgressText());
        Assert.Equal(goal.GetProgressText(), goal.GetProgressTextCompact());
    }

    [Fact]
    public void AGoalOfStarTypesHasNoProgressTextAndNeverCompletes()
    {
        using var kit = new TestKit();
        var goal = ThreeStars();
        goal.type = Goal.GoalType.CollectStarTypes;
        // These picks complete the goal under its default type. The || moves on only after a
        // false, so a passing run has made all three.
        Assert.False(goal.SelectStar(32349) || goal.SelectStar(24436) || goal.SelectStar(27989));
        Assert.Equal("", goal.GetProgressText());
        Assert.Equal("", goal.GetProgressTextCompact());
    }

    [Fact]
    public void BadSettingsGiveNoRewardAndNoDoubleCount()
    {
        using var kit = new TestKit();
        // A quarter of -40 is -10, so the usual floor alone would let the reward go below zero.
        var negative = ThreeStars(-40f);
        negative.SelectStar(1);
        Assert.Equal(0f, negative.CurrentXPReward());
        // A star listed twice is one star: one pick does not complete a goal of two.
        var twice = new Goal("", "", Goal.GoalRarity.Common, 2, [11, 11, 12], 100f);
        Assert.False(twice.SelectStar(11));
        Assert.Equal(1, twice.NumberOfCorrectlySelectedStars());
    }

    [Fact]
    public void TheDefaultGoalAndAMissingHintPicture()
    {
        using var kit = new TestKit();
        var goal = new Goal();
        Assert.Equal(100f, goal.maxPointReward);
        Assert.Equal("", goal.title);
        Assert.Empty(goal.hipNumbersToCollect);
        Assert.False(goal.HasHint());
        Assert.Null(goal.GetHintImageTexture());
        goal.hintImageName = "Orion";
        // A picture's name is enough to count as a hint, even when no texture is found for it, so
        // callers must still expect null.
        Assert.True(goal.HasHint());
        Assert.Null(goal.GetHintImageTexture());
    }
}
