using System.Numerics;

namespace Corvantis;

/// <summary>The visible thruster on a space-walk hand: shown while the mode is on, its exhaust flickering while the hand thrusts.</summary>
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
        if (thrusterObject.Exists()) thrusterObject.SetActive(EVAController.isActive);
        if (!EVAController.isActive) return;
        var thrusting = hand == EVAGrabbingHand.EVAHand.Right ? EVAController.isThrustingWithRightHand : EVAController.isThrustingWithLeftHand;
        if (!thrusting)
        {
            if (thrusterExhaustRenderer.Exists()) thrusterExhaustRenderer.Enabled = false;
            return;
        }
        if (thrusterExhaustRenderer.Exists()) thrusterExhaustRenderer.Enabled = true;
        if (thrusterExhaustRoot.Exists())
            thrusterExhaustRoot.LocalRotation = Rotation3.Euler(originalThrusterEulerAngles.X, originalThrusterEulerAngles.Y, SharedRandom.Range(0f, 360f));
        if (thrusterExhaustMaterial.Exists()) thrusterExhaustMaterial.SetFloat(OpacityId, SharedRandom.Range(minExhaustOpacity, maxExhaustOpacity));
    }
}
