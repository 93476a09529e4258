namespace Corvantis;

/// <summary>
/// A star-finding challenge: pick a given set of stars by their catalogue numbers and earn points that shrink with every
/// wrong pick and with the hint. Nothing creates one yet; it stands ready for a star-collection activity.
/// </summary>
public class Goal
{
    public enum GoalRarity { Common = 0, Magical = 1, Rare = 2, Legendary = 3 }

    public enum GoalType { CollectSpecificStars = 0, CollectStarTypes = 1 }

    public delegate void GoalUpdatedHandler(Goal goal);

    public delegate void GoalCompletedHandler(Goal goal);

    public static event GoalUpdatedHandler? GoalUpdatedEvent;

    public static event GoalCompletedHandler? GoalCompletedEvent;

    static Goal() => Runtime.RegisterStaticReset(static () =>
    {
        GoalUpdatedEvent = null;
        GoalCompletedEvent = null;
    });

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

    private readonly HashSet<int> selectedStarsByHIPnumber = [];
    private readonly HashSet<int> correctStarsByHIPnumber = [];
    private bool needToComputePointReward = true;
    private int numberOfCorrectlySelectedStars;
    private float currentXPreward;
    private bool hintUsed;
    private Texture2D? hintImageTexture;

    public Goal()
    {
    }

    public Goal(string title, string details, GoalRarity rarity, int numberOfStarsToCollect, int[] hipNumbersToCollect, float maxPointReward)
    {
        this.title = title;
        this.details = details;
        this.rarity = rarity;
        this.numberOfStarsToCollect = numberOfStarsToCollect;
        SetHIPNumbersToCollect(hipNumbersToCollect);
        this.maxPointReward = maxPointReward;
        type = GoalType.CollectSpecificStars;
        timesCompleted = 0;
        timeOfLastCompletion = null;
    }

    public bool IsComplete => type == GoalType.CollectSpecificStars && numberOfCorrectlySelectedStars >= numberOfStarsToCollect;

    public bool HasHint => hintText.Length > 0 || hintImageName.Length > 0;

    public bool HintUsed => hintUsed;

    public int NumberOfCorrectlySelectedStars => numberOfCorrectlySelectedStars;

    public float CurrentXPReward
    {
        get
        {
            if (needToComputePointReward) RecomputeCurrentXPReward();
            return currentXPreward;
        }
    }

    public void SetHIPNumbersToCollect(int[]? hipNumbers)
    {
        hipNumbersToCollect = hipNumbers ?? [];
        correctStarsByHIPnumber.Clear();
        foreach (var n in hipNumbersToCollect) correctStarsByHIPnumber.Add(n);
    }

    public bool IsStarSelected(int hipNumber) => selectedStarsByHIPnumber.Contains(hipNumber);

    public bool IsStarACorrectAnswer(int hipNumber) => correctStarsByHIPnumber.Contains(hipNumber);

    /// <summary>Records a pick; true exactly when this pick completes the goal.</summary>
    public bool SelectStar(int hipNumber)
    {
        var wasComplete = IsComplete;
        selectedStarsByHIPnumber.Add(hipNumber);
        CountCorrect();
        if (!wasComplete) RecomputeCurrentXPReward();
        EngineEvents.Raise(ref GoalUpdatedEvent, g => g(this));
        if (wasComplete || !IsComplete) return false;
        EngineEvents.Raise(ref GoalCompletedEvent, g => g(this));
        return true;
    }

    public void ClearSelections()
    {
        selectedStarsByHIPnumber.Clear();
        numberOfCorrectlySelectedStars = 0;
        RecomputeCurrentXPReward();
        EngineEvents.Raise(ref GoalUpdatedEvent, g => g(this));
    }

    public void UseHint()
    {
        if (hintUsed) return;
        hintUsed = true;
        if (!IsComplete) RecomputeCurrentXPReward();
        EngineEvents.Raise(ref GoalUpdatedEvent, g => g(this));
    }

    private void CountCorrect()
    {
        numberOfCorrectlySelectedStars = 0;
        foreach (var n in hipNumbersToCollect) if (selectedStarsByHIPnumber.Contains(n)) numberOfCorrectlySelectedStars++;
    }

    private void RecomputeCurrentXPReward()
    {
        var max = maxPointReward;
        var r = hintUsed ? max / 2f : max;
        r -= (selectedStarsByHIPnumber.Count - numberOfCorrectlySelectedStars) * 0.05f * max;
        // A negative maximum would put the clamp's floor above its ceiling: no reward then.
        currentXPreward = max < 0f ? 0f : Mathx.Clamp(r, 0.25f * max, max);
        needToComputePointReward = false;
    }

    public string GetProgressText()
    {
        if (type != GoalType.CollectSpecificStars) return "";
        if (IsComplete) return CompletionText();
        return numberOfCorrectlySelectedStars + " of " + numberOfStarsToCollect + " stars correctly selected.\r\n\r\nPotential point reward: "
            + Whole(CurrentXPReward) + " out of max " + Whole(maxPointReward) + ".\r\n\r\n" + (hintUsed ? "[HINT USED]" : "");
    }

    public string GetProgressTextCompact()
    {
        if (type != GoalType.CollectSpecificStars) return "";
        if (IsComplete) return CompletionText();
        return "[" + numberOfCorrectlySelectedStars + " of " + numberOfStarsToCollect + "] stars correctly selected.\r\n\r\nPotential point reward: ["
            + Whole(CurrentXPReward) + "] out of max " + Whole(maxPointReward) + ".";
    }

    private string CompletionText() => "[COMPLETE!]\r\n\r\nYou have been awarded " + Format.Float(CurrentXPReward) + " points.";

    private static string Whole(float v) => ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The hint picture from the packaged hint images, loaded once; none when it is missing.</summary>
    public Texture2D? GetHintImageTexture()
    {
        if (hintImageTexture is null && hintImageName.Length > 0) hintImageTexture = Resources.Load<Texture2D>(HintImageFolder + hintImageName);
        return hintImageTexture;
    }
}
