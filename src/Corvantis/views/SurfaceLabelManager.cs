/*
 * Keeps the surface labels' tunable values as public fields, in two groups with different
 * lifetimes. The user's on/off switch and the event are static, and a callback registered with
 * Runtime puts them back to their starting state. The remaining fields belong to the singleton
 * instance: they start from the initializers here, and that callback leaves them alone.
 */
namespace Corvantis.Views;

/// <summary>
/// Shared settings and materials of the surface labels. The feature is dormant: nothing reads these settings except the three
/// materials a <see cref="SurfaceLabelController.SurfaceLabelArea"/> draws with, and the event is never raised.
/// </summary>
public class SurfaceLabelManager : Singleton<SurfaceLabelManager>
{
    public delegate void NeedToUpdateSurfaceLabelStructureHandler();

#pragma warning disable CS0067, CS0414 // never raised; others may subscribe
    public static event NeedToUpdateSurfaceLabelStructureHandler? OnNeedToUpdateSurfaceLabelStructure;
#pragma warning restore CS0067, CS0414

    public static bool userWantsToSeeSurfaceLabels = true;

    /// <summary>
    /// Being an explicit static constructor, it runs once, after the static initializers and before
    /// the first use of the class.
    /// </summary>
    static SurfaceLabelManager() => Runtime.RegisterStaticReset(static () =>
    {
        // Clearing the event drops its subscribers, so one that outlives a reset has to subscribe
        // again.
        OnNeedToUpdateSurfaceLabelStructure = null;
        // Repeats the field's initializer; change both together, or a reset leaves a different
        // default from a fresh start.
        userWantsToSeeSurfaceLabels = true;
    });

    public bool showDebugInfo;
    public bool visualizeMultiMeshOptimizationSpheresInEditor;
    /// <summary>
    /// A name held as text: the compiler does not check it against any method.
    /// </summary>
    public string toggleSurfaceLabelsFunction = "ToggleSurfaceLabels";
    public float labelFadeOutDuration = 0.2f;
    public float labelFadeInDuration = 0.35f;
    public string reloadCurrentSurfaceLabelsFunction = "ReloadCurrentSurfaceLabels";
    public Transform? surfaceLabelControllerRoot;
    public float maxLabelOpacity = 0.8f;
    /// <summary>
    /// Null until assigned, with no fallback supplied here.
    /// </summary>
    public Material? labelMaterial;
    public Material? pointOfInterestLabelMaterial;
    public Material? labelMaterialWhenLooking;
    public Material? pointOfInterestLineMaterial;
    public float pointOfInterestLineWidth = 0.01f;
    public Color labelColor = Color.White;
    public TylFont? labelFont;
    public TylTextModifier? labelModifier;
    public TylTextModifier? pointOfInterestModifier;
    public float minimumFeatureSizeInKm = 10f;
    public float labelSizeDivisor = 7300f;
    public float minLabelScale = 0.02f;
    public float maxLabelScale = 0.1f;
    public float minLabelHeightOffsetAsPercentageOfRadius = 0.02f;
    public float maxLabelHeightOffsetAsPercentageOfRadius = 0.1f;
    public float pointOfInterestLabelHeightAsPercentageOfRadius = 0.04f;
    public float headingSize1 = 0.5f;
    public float headingSize2 = 0.3f;
    public float headingSize3 = 0.2f;
    public float headingSize4 = 0.1f;
    public bool generateLabelButtonsForRemoval;
    public string removeMarkedLabelsNowFunction = "RemoveMarkedLabelsNow";
    public string holdToRepositionLabelFunction = "HoldToRepositionLabel";
    public string togglePointOfInterestFunction = "TogglePointOfInterest";
}
