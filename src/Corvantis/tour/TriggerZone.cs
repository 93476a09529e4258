namespace Corvantis.Tour;

/// <summary>
/// One proximity zone: a sphere of <see cref="triggerZoneSize"/> around a point of interest of <see cref="pointOfInterestSize"/>,
/// both scaled by the x component of the zone's world scale. <see cref="TriggerZoneController"/> finds it in range of its
/// trigger object, orders it by <see cref="currentDistanceFromTriggerObject"/> and applies its effects: info texts, a
/// first-entry sound, music and transition, in-range music, and its <see cref="tourStop"/>'s arrival and departure.
/// </summary>
public class TriggerZone : Behaviour
{
    public float triggerZoneSize = 5f;
    public float pointOfInterestSize = 1f;
    public float currentDistanceFromTriggerObject = 5f;
    public bool updateInfoTextOnFirstEntry;
    public bool updateInfoTextWhileInRange;
    public TourStop? tourStop;
    public int nameTextID = -1;
    public int sizeTextID = -1;
    public int infoTextID = -1;
    public int addlInfoPage1TitleTextID = -1;
    public int addlInfoPage1TextID = -1;
    public int addlInfoPage2TitleTextID = -1;
    public int addlInfoPage2TextID = -1;
    public AudioClip? firstEntryAudioClip;
    public float firstEntryAudioClipVolume = 1f;
    public MusicSource? firstEntryMusic;
    public float firstEntryMusicVolume = 1f;
    public float firstEntryMusicFadeDurationInSeconds = 2f;
    public bool syncFirstEntryMusic;
    public bool updateMusicWhileInRange;
    public MusicSource? musicToPlay;
    public float musicToPlayVolume = 1f;
    public float musicFadeDurationInSeconds = 2f;
    public bool syncMusic;
    public AppPhaseTransitionInfo? triggerTransitionOnEnter;
    public bool showGizmos;

    // Squares of the radii as they were at the first update; later changes of the radii leave them.
    private float triggerZoneSqrSize;
    private float pointOfInterestSqrSize;
    private bool squaresTaken;

    private float Scale => Transform.LossyScale.X;

    public float TriggerZoneEffectiveSize => triggerZoneSize * Scale;

    public float PointOfInterestEffectiveSize => pointOfInterestSize * Scale;

    public float TriggerZoneSqrEffectiveSize
    {
        get
        {
            TakeSquares();
            return triggerZoneSqrSize * Scale * Scale;
        }
    }

    public float PointOfInterestSqrEffectiveSize
    {
        get
        {
            TakeSquares();
            return pointOfInterestSqrSize * Scale * Scale;
        }
    }

    /// <summary>-1 when this zone is closer to the trigger object than <paramref name="other"/>, 0 when as close, 1 otherwise.</summary>
    public int CompareTo(TriggerZone? other)
    {
        if (other is null) return -1;
        if (currentDistanceFromTriggerObject < other.currentDistanceFromTriggerObject) return -1;
        return currentDistanceFromTriggerObject == other.currentDistanceFromTriggerObject ? 0 : 1;
    }

    protected override void OnEnable() => TriggerZoneController.Instance?.RegisterZone(this);

    protected override void OnDisable() => TriggerZoneController.Instance?.DeregisterZone(this);

    protected override void Update() => TakeSquares();

    private void TakeSquares()
    {
        if (squaresTaken) return;
        squaresTaken = true;
        triggerZoneSqrSize = triggerZoneSize * triggerZoneSize;
        pointOfInterestSqrSize = pointOfInterestSize * pointOfInterestSize;
        // Both are authoring slips that leave the zone dead or odd; said once, and the zone is kept as it is.
        if (triggerZoneSize <= 0f) Log.Warning("[TriggerZone] '" + Name + "' has a radius of " + Format.Float(triggerZoneSize) + "; it is in range only at its very centre");
        if (Scale < 0f) Log.Warning("[TriggerZone] '" + Name + "' has a negative x scale; its radii are taken by their size");
    }
}
