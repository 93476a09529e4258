using System.Globalization;

namespace Corvantis.Activities;

/// <summary>
/// A star-finding challenge: the user picks stars by their Hipparcos catalogue numbers and earns a reward that shrinks
/// with every wrong pick and when the hint is used. Nothing creates one yet; it keeps the picks, the reward and the
/// progress texts for a star-collection activity.
/// </summary>
public class Goal
{
    public enum GoalRarity
    {
        Common = 0,
        Magical = 1,
        Rare = 2,
        Legendary = 3,
    }

    public enum GoalType
    {
        CollectSpecificStars = 0,
        CollectStarTypes = 1,
    }

    public delegate void GoalUpdatedHandler(Goal goal);

    public delegate void GoalCompletedHandler(Goal goal);

    public static event GoalUpdatedHandler? GoalUpdatedEvent;

    public static event GoalCompletedHandler? GoalCompletedEvent;

    private const string HintImageFolder = "Textures/HintImages/";

    public int goalID;
    public string title = "";
    public string details = "";
    public GoalRarity rarity = GoalRarity.Common;
    public GoalType type = GoalType.CollectSpecificStars;
    public int numberOfStarsToCollect;
    public int[] hipNumbersToCollect = [];
    public float maxPointReward = 100f;
    public DateTime? timeOfLastAttempt;
    public DateTime? timeOfLastCompletion;
    public int timesAttempted;
    public int timesCompleted;
    public bool isCurrentlyAvailable;
    public string hintText = "";
    public string hintImageName = "";

    private readonly HashSet<int> selectedStarsByHIPnumber = new();
    private readonly HashSet<int> correctStarsByHIPnumber = new();
    private bool needToComputePointReward = true;
    private int numberOfCorrectlySelectedStars;
    private float currentXPreward;
    private bool hintUsed;
    private Texture2D? hintImageTexture;

    static Goal() => Runtime.RegisterStaticReset(static () =>
    {
        GoalUpdatedEvent = null;
        GoalCompletedEvent = null;
    });

    public Goal()
    {
    }

    public Goal(string title, string details, GoalRarity rarity, int numberOfStarsToCollect, int[] hipNumbersToCollect, float maxPointReward)
    {
        this.title = title ?? "";
        this.details = details ?? "";
        this.rarity = rarity;
        this.numberOfStarsToCollect = numberOfStarsToCollect;
        this.maxPointReward = maxPointReward;
        type = GoalType.CollectSpecificStars;
        timesCompleted = 0;
        timeOfLastCompletion = null;
        SetHIPNumbersToCollect(hipNumbersToCollect);
    }

    /// <summary>Stores the correct stars and rebuilds their set.</summary>
    public void SetHIPNumbersToCollect(int[] hipNumbers)
    {
        hipNumbersToCollect = hipNumbers ?? [];
        correctStarsByHIPnumber.Clear();
        foreach (var n in hipNumbersToCollect) correctStarsByHIPnumber.Add(n);
    }

    /// <summary>Records a pick; true exactly when this pick completes the goal.</summary>
    public bool SelectStar(int hipNumber)
    {
        var wasComplete = IsComplete();
        selectedStarsByHIPnumber.Add(hipNumber);
        RecountCorrectSelections();
        if (!wasComplete) RecomputeCurrentXPReward();
        EngineEvents.Raise(ref GoalUpdatedEvent, h => h(this));
        if (!wasComplete && IsComplete())
        {
            EngineEvents.Raise(ref GoalCompletedEvent, h => h(this));
            return true;
        }
        return false;
    }

    public void ClearSelections()
    {
        selectedStarsByHIPnumber.Clear();
        numberOfCorrectlySelectedStars = 0;
        RecomputeCurrentXPReward();
        EngineEvents.Raise(ref GoalUpdatedEvent, h => h(this));
    }

    /// <summary>Marks the hint used, once; the reward is halved unless the goal is already complete.</summary>
    public void UseHint()
    {
        if (hintUsed) return;
        hintUsed = true;
        if (!IsComplete()) RecomputeCurrentXPReward();
        EngineEvents.Raise(ref GoalUpdatedEvent, h => h(this));
    }

    public bool IsStarSelected(int hipNumber) => selectedStarsByHIPnumber.Contains(hipNumber);

    public bool IsStarACorrectAnswer(int hipNumber) => correctStarsByHIPnumber.Contains(hipNumber);

    public bool IsComplete() => type == GoalType.CollectSpecificStars && numberOfCorrectlySelectedStars >= numberOfStarsToCollect;

    public bool HasHint() => !string.IsNullOrEmpty(hintText) || !string.IsNullOrEmpty(hintImageName);

    public bool HintUsed() => hintUsed;

    public int NumberOfCorrectlySelectedStars() => numberOfCorrectlySelectedStars;

    public float CurrentXPReward()
    {
        if (needToComputePointReward) RecomputeCurrentXPReward();
        return currentXPreward;
    }

    public string GetProgressText()
    {
        if (type != GoalType.CollectSpecificStars) return "";
        if (IsComplete()) return CompletionText();
        return NumberOfCorrectlySelectedStars().ToString(CultureInfo.InvariantCulture) + " of " + Whole(numberOfStarsToCollect)
            + " stars correctly selected.\r\n\r\nPotential point reward: " + Whole(CurrentXPReward()) + " out of max " + Whole(maxPointReward)
            + ".\r\n\r\n" + (hintUsed ? "[HINT USED]" : "");
    }

    public string GetProgressTextCompact()
    {
        if (type != GoalType.CollectSpecificStars) return "";
        if (IsComplete()) return CompletionText();
        return "[" + NumberOfCorrectlySelectedStars().ToString(CultureInfo.InvariantCulture) + " of " + Whole(numberOfStarsToCollect)
            + "] stars correctly selected.\r\n\r\nPotential point reward: [" + Whole(CurrentXPReward()) + "] out of max " + Whole(maxPointReward) + ".";
    }

    /// <summary>The hint picture among the packaged resources, loaded once; null when there is none.</summary>
    public Texture2D? GetHintImageTexture()
    {
        if (hintImageTexture is null && !string.IsNullOrEmpty(hintImageName))
            hintImageTexture = Resources.Load<Texture2D>(HintImageFolder + hintImageName);
        return hintImageTexture;
    }

    private string CompletionText() => "[COMPLETE!]\r\n\r\nYou have been awarded " + Format.Float(CurrentXPReward()) + " points.";

    private static string Whole(float value) => ((int)value).ToString(CultureInfo.InvariantCulture);

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    // A catalogue number listed twice is still one star: counting it twice would let one pick count for two.
    private void RecountCorrectSelections()
    {
        var count = 0;
        foreach (var n in hipNumbersToCollect.Distinct())
            if (selectedStarsByHIPnumber.Contains(n)) count++;
        numberOfCorrectlySelectedStars = count;
    }

    private void RecomputeCurrentXPReward()
    {
        var max = maxPointReward;
        var wrong = selectedStarsByHIPnumber.Count - numberOfCorrectlySelectedStars;
        var reward = hintUsed ? max / 2f : max;
        reward -= wrong * 0.05f * max;
        // A negative maximum would put the floor above the ceiling: such a goal rewards nothing.
        currentXPreward = max < 0f ? 0f : Math.Clamp(reward, 0.25f * max, max);
        needToComputePointReward = false;
    }
}
