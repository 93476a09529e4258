using System.Numerics;

namespace Corvantis.Activities;

/// <summary>
/// The visible thruster on a space-walk hand: its model shows only during the mode, and while that hand thrusts the exhaust
/// spins to a random angle and flickers in opacity every frame.
/// </summary>
public class EVAHandThruster : Behaviour
{
    private static readonly int OpacityId = Shader.PropertyToID("_Opacity");

    public EVAGrabbingHand.EVAHand hand = EVAGrabbingHand.EVAHand.Right;
    public SceneObject? thrusterObject;
    public Transform? thrusterExhaustRoot;
    public Material? thrusterExhaustMaterial;
    public Renderer? thrusterExhaustRenderer;
    public float minExhaustOpacity = 0.8f;
    public float maxExhaustOpacity = 1f;

    private Vector3 originalThrusterEulerAngles;

    protected override void Start()
    {
        if (thrusterObject.Exists()) thrusterObject.SetActive(false);
        if (thrusterExhaustRenderer.Exists()) thrusterExhaustRenderer.Enabled = false;
        if (thrusterExhaustRoot.Exists()) originalThrusterEulerAngles = thrusterExhaustRoot.LocalEulerAngles;
    }

    protected override void Update()
    {
        var active = EVAController.isActive;
        if (thrusterObject.Exists() && thrusterObject.ActiveSelf != active) thrusterObject.SetActive(active);
        // Outside the mode the hidden thruster object covers the exhaust; its renderer is left as it is.
        if (!active) return;
        var thrusting = hand == EVAGrabbingHand.EVAHand.Right ? EVAController.isThrustingWithRightHand : EVAController.isThrustingWithLeftHand;
        if (!thrusting)
        {
            if (thrusterExhaustRenderer.Exists()) thrusterExhaustRenderer.Enabled = false;
            return;
        }
        if (thrusterExhaustRenderer.Exists()) thrusterExhaustRenderer.Enabled = true;
        if (thrusterExhaustRoot.Exists())
            thrusterExhaustRoot.LocalRotation = Rotation3.Euler(originalThrusterEulerAngles.X, originalThrusterEulerAngles.Y, SharedRandom.Range(0f, 360f));
        thrusterExhaustMaterial?.SetFloat(OpacityId, SharedRandom.Range(minExhaustOpacity, maxExhaustOpacity));
    }
}
