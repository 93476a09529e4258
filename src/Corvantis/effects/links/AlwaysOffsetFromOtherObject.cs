/*
 * Follows another object at a constant world offset. Start may measure the offset and, on
 * platforms that aren't mobile, subscribes to the close-up events that set isViewingCloseup;
 * LateUpdate reads that flag before moving. The one-shot requests are served afterwards in the
 * same LateUpdate, and they work during a close-up too.
 */
using System.Numerics;

namespace Corvantis.Effects.Links;

/// <summary>
/// Keeps a fixed world offset from another object, after every frame. On PC headsets it holds still while a planetary close-up
/// is shown; <see cref="repositionNow"/> and <see cref="captureOffsetNow"/> are one-shot requests.
/// </summary>
public class AlwaysOffsetFromOtherObject : Behaviour
{
    public Transform? otherObject;
    public Vector3 offset = Vector3.Zero;
    public bool initializeOffsetFromInitialPositions = true;
    public bool avoidRepositioningDuringCloseup = true;
    public bool captureOffsetNow;
    public bool repositionNow;

    private bool isViewingCloseup;
    private bool subscribed;

    protected override void Start()
    {
        if (!Application.IsPlaying) return;
        // With the own position (3, 2, 0) and the other at (1, 0, 0) the offset becomes (2, 2, 0);
        // when the other moves to (4, 0, 0), this object goes to (6, 2, 0).
        if (initializeOffsetFromInitialPositions && otherObject.Exists()) offset = Transform.Position - otherObject.Position;
        if (PlatformManager.Instance is not { } platform || platform.IsMobile) return;
        // The events only announce changes, so a close-up already open at this point has to be
        // asked for.
        if (TourNeighbours.IsViewingCloseup is { } viewing) isViewingCloseup = viewing() == true;
        CloseupNeighbours.ViewingCloseupEvent += PlanetaryCloseup_ViewingCloseupEvent;
        CloseupNeighbours.NoLongerViewingCloseupEvent += PlanetaryCloseup_NoLongerViewingCloseupEvent;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        CloseupNeighbours.ViewingCloseupEvent -= PlanetaryCloseup_ViewingCloseupEvent;
        CloseupNeighbours.NoLongerViewingCloseupEvent -= PlanetaryCloseup_NoLongerViewingCloseupEvent;
    }

    public void PlanetaryCloseup_ViewingCloseupEvent() => isViewingCloseup = true;

    public void PlanetaryCloseup_NoLongerViewingCloseupEvent() => isViewingCloseup = false;

    protected override void LateUpdate()
    {
        if (Application.IsPlaying && otherObject.Exists() && (!avoidRepositioningDuringCloseup || !isViewingCloseup))
            Transform.Position = otherObject.Position + offset;
        if (repositionNow)
        {
            repositionNow = false;
            if (otherObject.Exists()) Transform.Position = otherObject.Position + offset;
        }
        // Runs after the repositioning, so with both requests in one frame the object first moves
        // to the old offset and the capture then measures that same offset.
        if (captureOffsetNow)
        {
            captureOffsetNow = false;
            if (otherObject.Exists()) offset = Transform.Position - otherObject.Position;
        }
    }
}
