/*
 * Keeps a smoothed scale chasing a target and runs a two-half fade that hides the switch into and
 * out of monoscopic mode. Update reads the input functions, advances a running fade through
 * AdvanceFade and only then computes the scale, so a mode flip takes effect in the same frame.
 * LateUpdate holds the fade object at the observer's position while a fade runs. Without a
 * renderer found in Start nothing is drawn, but the fade's timing and the mode flip still happen.
 */
namespace Corvantis.Platform.Comfort;

/// <summary>
/// The stereo camera-separation scale that input functions raise, lower and reset (smoothed toward its target), and the
/// monoscopic display mode, toggled behind a fade through black: a sphere around the eyes whose material honours "_Opacity"
/// and "_Color". Nothing in this system renders by the scale or the flag, so on the desktop the fade is what the user sees.
/// </summary>
public class ICDManager : Singleton<ICDManager>
{
    private const string OpacityProperty = "_Opacity";
    private const string ColorProperty = "_Color";

    public float initialICDScale = 1f;
    public float adjustmentSmoothingTime = 0.5f;
    public bool monoscopicDisplayMode;
    public string toggleMonoscopicDisplayModeFunction = "ToggleMonoscopicDisplayMode";
    public SceneObject? transitionObject;
    public Shader? fadeTransitionShader;
    public float transitionHalfTimeInSeconds = 1f;
    public string resetICDScaleFunction = "ResetICDScale";
    public string increaseICDScaleFunction = "IncreaseICDScale";
    public string decreaseICDScaleFunction = "DecreaseICDScale";
    public float ICDScaleAdjustmentAmount = 0.25f;

    private float currentICDScale = 1f;
    /// <summary>
    /// SmoothDamp's state between frames. Start and the return from monoscopic mode zero it, so an
    /// old speed cannot push the newly set scale.
    /// </summary>
    private float currentICDScaleVelocity;
    private float targetICDScale = 1f;
    private bool isTransitioning;
    private bool fadingOut;
    private float transitionTimeElapsed;
    private MeshRenderer? transitionRenderer;

    public float CurrentICDScale => currentICDScale;

    /// <summary>The target as given, without limits.</summary>
    public void SetTargetICDScale(float newTargetICDScale) => targetICDScale = newTargetICDScale;

    public float TargetICDScale => targetICDScale;

    public bool IsTransitioning => isTransitioning;

    protected override void Start()
    {
        currentICDScale = targetICDScale = initialICDScale;
        currentICDScaleVelocity = 0f;
        if (!transitionObject.Exists()) return;
        if (!transitionObject.ActiveSelf) transitionObject.SetActive(true);
        transitionRenderer = transitionObject.GetComponent<MeshRenderer>();
        if (!transitionRenderer.Exists()) return;
        // A material of its own, so the opacity writes through SharedMaterial do not reach other
        // renderers.
        var material = fadeTransitionShader.Exists() ? new Material(fadeTransitionShader) : new Material(Shader.Find("Transition/Fade"));
        material.Name = "ICD fade";
        material.SetFloat(OpacityProperty, 0f);
        material.SetColor(ColorProperty, new Color(0f, 0f, 0f, 1f));
        transitionRenderer.SharedMaterial = material;
        transitionRenderer.Enabled = false;
    }

    protected override void Update()
    {
        // Raising has no upper limit, lowering stops at 0: from 0.1 a step of 0.25 gives 0, not
        // -0.15.
        if (InputHelper.WasFunctionPressed(increaseICDScaleFunction)) targetICDScale += ICDScaleAdjustmentAmount;
        if (InputHelper.WasFunctionPressed(decreaseICDScaleFunction)) targetICDScale = MathF.Max(0f, targetICDScale - ICDScaleAdjustmentAmount);
        if (InputHelper.WasFunctionPressed(resetICDScaleFunction)) targetICDScale = 1f;
        if (InputHelper.WasFunctionPressed(toggleMonoscopicDisplayModeFunction))
        {
            // A press during a fade starts again at the fade-out. Before the flip that still
            // yields one flip; during the fade-in it leads to a second.
            isTransitioning = true;
            fadingOut = true;
            transitionTimeElapsed = 0f;
        }
        var dt = TimeController.AppClockDelta();
        if (isTransitioning) AdvanceFade(dt);
        // The target can still change while the mode pins the scale at 0.
        if (monoscopicDisplayMode) currentICDScale = 0f;
        else if (MoxHelper.Approximately(currentICDScale, targetICDScale, 0.001f)) currentICDScale = targetICDScale;
        else currentICDScale = Mathx.SmoothDamp(currentICDScale, targetICDScale, ref currentICDScaleVelocity, adjustmentSmoothingTime, float.PositiveInfinity, dt);
    }

    private void AdvanceFade(float dt)
    {
        transitionTimeElapsed += dt;
        // A half time of 0 or less counts as already over, so a paused clock never gives 0 / 0.
        var k = transitionHalfTimeInSeconds > 0f ? Mathx.Clamp01(transitionTimeElapsed / transitionHalfTimeInSeconds) : 1f;
        var material = transitionRenderer.Exists() ? transitionRenderer.SharedMaterial : null;
        if (material.Exists())
        {
            // With a half time of 1 s, 0.25 s in gives opacity 0.25 on the way to black and 0.75
            // on the way back.
            material.SetFloat(OpacityProperty, fadingOut ? k : 1f - k);
            if (!transitionRenderer!.Enabled) transitionRenderer.Enabled = true;
        }
        if (transitionTimeElapsed < transitionHalfTimeInSeconds) return;
        if (fadingOut)
        {
            // The opacity has just been set to 1, so the mode flips behind full black.
            transitionTimeElapsed = 0f;
            fadingOut = false;
            monoscopicDisplayMode = !monoscopicDisplayMode;
            if (!monoscopicDisplayMode)
            {
                // Jumps to the target instead of damping up from 0, while the change is still
                // covered.
                currentICDScale = targetICDScale;
                currentICDScaleVelocity = 0f;
            }
            return;
        }
        // Leaves the renderer off at opacity 0, the state Start set up, ready for the next toggle.
        isTransitioning = false;
        if (material.Exists()) material.SetFloat(OpacityProperty, 0f);
        if (transitionRenderer.Exists()) transitionRenderer.Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (!isTransitioning || !transitionObject.Exists() || !CameraBase.activeCameraBase.Exists()) return;
        transitionObject.Transform.Position = CameraBase.activeCameraBase.GetEffectivePosition(true);
    }
}
