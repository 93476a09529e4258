using System.Collections;

namespace Corvantis.Effects.Proximity;

/// <summary>
/// Drives the image-noise effects on its camera object (and below it) from the nearby <see cref="NoiseCausingObject"/>
/// markers. It disables itself at start: only scene data or another behaviour enabling it again lets it drive the effects.
/// The markers are found anew five frames after every change of the active scene, enabled or not. Both thresholds are
/// squared distances as they stand.
/// </summary>
public class NoiseWhenCloseToObjects : Behaviour
{
    public bool showDebugInfo;
    public float maxNoiseIntensityPerObject = 2f;
    public float maxNoiseAtDistance = 800f;
    public float noiseStartsAtDistance = 1000f;

    private FilmGrainEffect[]? noiseEffects;
    private List<NoiseCausingObject>? objectsThatCauseNoise;
    private bool subscribed;

    /// <summary>The noise intensity of the last driven frame.</summary>
    public float TotalIntensity { get; private set; }

    /// <summary>The markers of the last scan (empty before the first).</summary>
    public IReadOnlyList<NoiseCausingObject> ObjectsThatCauseNoise => objectsThatCauseNoise ?? (IReadOnlyList<NoiseCausingObject>)Array.Empty<NoiseCausingObject>();

    protected override void Start()
    {
        noiseEffects = GetComponentsInChildren<FilmGrainEffect>(true);
        SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
        subscribed = true;
        Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (subscribed) SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
        subscribed = false;
    }

    protected override void OnDisable()
    {
        if (noiseEffects is null) return;
        foreach (var effect in noiseEffects)
            if (effect.Exists()) effect.Enabled = false;
    }

    private void OnActiveSceneChanged(Scene? previous, Scene current)
    {
        if (IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        if (showDebugInfo) Log.Info("noise onlevelwasloaded");
        StartRoutine(Scan());
    }

    private IEnumerator Scan()
    {
        yield return new WaitForFrames(5);
        objectsThatCauseNoise ??= new List<NoiseCausingObject>();
        objectsThatCauseNoise.Clear();
        foreach (var root in SceneManager.GetActiveScene().GetRootObjects())
            objectsThatCauseNoise.AddRange(root.GetComponentsInChildren<NoiseCausingObject>(true));
        if (showDebugInfo) Log.Info("found " + objectsThatCauseNoise.Count + " noise causing objects");
    }

    protected override void Update()
    {
        if (objectsThatCauseNoise is not { Count: > 0 } || noiseEffects is not { Length: > 0 }) return;
        var here = Transform.Position;
        var total = 0f;
        foreach (var marker in objectsThatCauseNoise)
        {
            if (!marker.Exists() || !marker.SceneObject.ActiveInHierarchy) continue;
            var s = (marker.Transform.Position - here).LengthSquared();
            total += Contribution(s);
            if (showDebugInfo) Log.Info("noise distance: " + Format.Float(s) + ", totalIntensity: " + Format.Float(total));
        }
        TotalIntensity = total;
        foreach (var effect in noiseEffects)
        {
            if (!effect.Exists()) continue;
            effect.Enabled = total > 0f;
            effect.IntensityMultiplier = total;
        }
    }

    /// <summary>One marker's share at squared distance <paramref name="sqrDistance"/>: full within the near threshold, none from the far one.</summary>
    public float Contribution(float sqrDistance)
    {
        if (sqrDistance <= maxNoiseAtDistance) return maxNoiseIntensityPerObject;
        if (sqrDistance >= noiseStartsAtDistance) return 0f;
        return Mathx.Clamp01(1f - (sqrDistance - maxNoiseAtDistance) / (noiseStartsAtDistance - maxNoiseAtDistance)) * maxNoiseIntensityPerObject;
    }
}
