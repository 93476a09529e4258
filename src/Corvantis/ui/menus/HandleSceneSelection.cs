namespace Corvantis.UI.Menus;

/// <summary>
/// "Segment1Option" … "Segment3Option": the tour starts at that segment's stop; the segment labels show the choice. Segments 2
/// and 3 are unlocked once their stored key exists; the option of a locked segment is ignored. The choice holds for the rest of
/// the session: the tour scene is loaded anew for each start, and each start begins at the chosen segment.
/// </summary>
public class HandleSceneSelection : OptionChoiceHandler
{
    public TourController? tourController;
    public TourStop? segment1Stop;
    public TourStop? segment2Stop;
    public TourStop? segment3Stop;
    public TextLabel? segment1TextLabel;
    public TextLabel? segment2TextLabel;
    public TextLabel? segment3TextLabel;
    public Color unselectedColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color selectedColor = new(1f, 1f, 1f, 1f);
    public Color lockedColor = new(0.5f, 0.5f, 0.5f, 1f);
    public bool segment1Unlocked = true;
    public bool segment2Unlocked;
    public bool segment3Unlocked;

    private static int chosenSegment = 1;
    private int selected = 1;

    static HandleSceneSelection() => Runtime.RegisterStaticReset(static () => chosenSegment = 1);

    // Before any first frame, so the tour controller starts from the chosen segment.
    protected override void Awake()
    {
        ReadLocks();
        if (chosenSegment == 2 && segment2Unlocked) Choose(segment2Stop, 2);
        else if (chosenSegment == 3 && segment3Unlocked) Choose(segment3Stop, 3);
    }

    protected override void Start()
    {
        base.Start();
        ReadLocks();
        Colour(selected);
    }

    // The key's presence unlocks, whatever value it holds.
    private void ReadLocks()
    {
        segment2Unlocked = StoredSettings.HasKey("segment2unlocked");
        segment3Unlocked = StoredSettings.HasKey("segment3unlocked");
    }

    protected override void OnChoice(string controlName)
    {
        switch (controlName)
        {
            case "Segment1Option":
                Choose(segment1Stop, 1);
                break;
            case "Segment2Option":
                if (segment2Unlocked) Choose(segment2Stop, 2);
                break;
            case "Segment3Option":
                if (segment3Unlocked) Choose(segment3Stop, 3);
                break;
        }
    }

    private void Choose(TourStop? stop, int segment)
    {
        if (tourController.Exists()) tourController.initialStop = stop;
        chosenSegment = selected = segment;
        Colour(segment);
    }

    private void Colour(int selected)
    {
        Set(segment1TextLabel, selected == 1 ? selectedColor : unselectedColor);
        Set(segment2TextLabel, selected == 2 ? selectedColor : segment2Unlocked ? unselectedColor : lockedColor);
        Set(segment3TextLabel, selected == 3 ? selectedColor : segment3Unlocked ? unselectedColor : lockedColor);
    }

    private static void Set(TextLabel? label, Color color)
    {
        if (label.Exists()) label.SetTextColor(color);
    }
}
