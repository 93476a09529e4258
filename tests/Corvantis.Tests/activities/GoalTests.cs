using Corvantis.Engine.Testing;

namespace Corvantis.Tests.activities;

/// <summary>The star-collection goal: its reward, completion, events and texts.</summary>
public class GoalTests
{
    private static Goal ThreeStars(float reward = 100f) => new("Winter triangle", "Find them", Goal.GoalRarity.Rare, 3, [32349, 37279, 27989], reward);

    [Theory]
    [InlineData(true, 2, 40f)]   // 50 − 10
    [InlineData(false, 7, 65f)]  // 100 − 35
    [InlineData(false, 16, 25f)] // clamped to a quarter
    [InlineData(false, 0, 100f)]
    public void The_reward_shrinks_with_wrong_picks_and_the_hint(bool hint, int wrong, float reward)
    {
        using var kit = new TestKit();
        var g = ThreeStars();
        if (hint) g.UseHint();
        for (var i = 0; i < wrong; i++) g.SelectStar(1000 + i);
        Assert.Equal(reward, g.CurrentXPReward(), 4);
    }

    [Fact]
    public void Completion_is_raised_once_and_later_picks_leave_the_reward_alone()
    {
        using var kit = new TestKit();
        var g = ThreeStars();
        var updates = 0;
        var completions = 0;
        Goal.GoalUpdatedEvent += _ => updates++;
        Goal.GoalCompletedEvent += _ => completions++;
        Assert.False(g.SelectStar(32349));
        Assert.False(g.SelectStar(5));
        Assert.False(g.SelectStar(37279));
        Assert.True(g.SelectStar(27989));
        Assert.True(g.IsComplete());
        Assert.Equal(95f, g.CurrentXPReward(), 4);
        Assert.False(g.SelectStar(6));
        Assert.Equal(95f, g.CurrentXPReward(), 4);
        Assert.Equal(1, completions);
        Assert.Equal(5, updates);
    }

    [Fact]
    public void A_duplicate_pick_changes_nothing_but_is_announced()
    {
        using var kit = new TestKit();
        var g = ThreeStars();
        var updates = 0;
        Goal.GoalUpdatedEvent += _ => updates++;
        g.SelectStar(32349);
        g.SelectStar(32349);
        Assert.Equal(1, g.NumberOfCorrectlySelectedStars());
        Assert.Equal(100f, g.CurrentXPReward());
        Assert.Equal(2, updates);
        Assert.True(g.IsStarSelected(32349));
        Assert.True(g.IsStarACorrectAnswer(27989));
        Assert.False(g.IsStarACorrectAnswer(5));
    }

    [Fact]
    public void Texts_cut_the_reward_to_whole_points_while_open_and_show_it_whole_when_complete()
    {
        using var kit = new TestKit();
        var g = ThreeStars(125f);
        g.UseHint();
        g.SelectStar(32349);
        Assert.Equal("1 of 3 stars correctly selected.\r\n\r\nPotential point reward: 62 out of max 125.\r\n\r\n[HINT USED]", g.GetProgressText());
        Assert.Equal("[1 of 3] stars correctly selected.\r\n\r\nPotential point reward: [62] out of max 125.", g.GetProgressTextCompact());
        g.SelectStar(37279);
        g.SelectStar(27989);
        Assert.Equal("[COMPLETE!]\r\n\r\nYou have been awarded 62.5 points.", g.GetProgressText());
        Assert.Equal(g.GetProgressText(), g.GetProgressTextCompact());
        Assert.Equal("", new Goal { type = Goal.GoalType.CollectStarTypes }.GetProgressText());
    }

    [Fact]
    public void A_negative_maximum_gives_no_reward_and_a_missing_hint_picture_gives_none()
    {
        using var kit = new TestKit();
        var g = ThreeStars(-10f);
        g.SelectStar(1);
        Assert.Equal(0f, g.CurrentXPReward());
        g.hintImageName = "Orion";
        Assert.True(g.HasHint());
        Assert.Null(g.GetHintImageTexture());
        Assert.False(new Goal().HasHint());
    }

    [Fact]
    public void Clearing_the_picks_restores_the_reward()
    {
        using var kit = new TestKit();
        var g = ThreeStars();
        g.SelectStar(1);
        g.SelectStar(32349);
        g.ClearSelections();
        Assert.Equal(0, g.NumberOfCorrectlySelectedStars());
        Assert.Equal(100f, g.CurrentXPReward());
        Assert.False(g.IsStarSelected(1));
    }
}
