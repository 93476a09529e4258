using System.Numerics;

namespace Corvantis.Tests.Kit;

/// <summary>
/// A starter of the space walk for tests only (the program has none): it sets the mode's state and raises its events in the
/// order its listeners rely on.
/// </summary>
internal static class EVATestStarter
{
    /// <summary>The user's position first, then the flag, then the event.</summary>
    public static void Enter(Vector3 playerWorldPosition)
    {
        EVAController.originalPlayerWorldPosition = playerWorldPosition;
        EVAController.isActive = true;
        EVAController.RaiseEVAModeChange(true);
    }

    /// <summary>The flag and the hand flags cleared first, then the event.</summary>
    public static void Leave()
    {
        EVAController.isActive = false;
        EVAController.isGrabbingWithLeftHand = false;
        EVAController.isGrabbingWithRightHand = false;
        EVAController.isAttemptingToGrabWithLeftHand = false;
        EVAController.isAttemptingToGrabWithRightHand = false;
        EVAController.isThrustingWithLeftHand = false;
        EVAController.isThrustingWithRightHand = false;
        EVAController.RaiseEVAModeChange(false);
    }

    /// <summary>A hand starts touching a grabbable, with its grab flag set before the event.</summary>
    public static void BeginTouching(EVAGrabbingHand.EVAHand hand, bool grabbing)
    {
        SetGrabbing(hand, grabbing);
        EVAController.RaiseEVABeganTouchingGrabbable(hand);
    }

    /// <summary>A hand takes hold of what it touches.</summary>
    public static void BeginGrabbing(EVAGrabbingHand.EVAHand hand)
    {
        SetGrabbing(hand, true);
        EVAController.RaiseEVABeganGrabbing(hand);
    }

    private static void SetGrabbing(EVAGrabbingHand.EVAHand hand, bool grabbing)
    {
        if (hand == EVAGrabbingHand.EVAHand.Left) EVAController.isGrabbingWithLeftHand = grabbing;
        else EVAController.isGrabbingWithRightHand = grabbing;
    }
}
