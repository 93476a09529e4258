/*
 * Listens to the static ObjectTween.TweenTriggerEvent, which a run raises after its delay but
 * before it moves anything, so an object's first record holds its state from before that run. The
 * dictionaries share the object's name as key and are filled and cleared together. Restoring keeps
 * the records, so it can be repeated until they are forgotten. Separately, Update passes each
 * frame on to the input-triggered tweens collected in Awake.
 */
using System.Numerics;

namespace Corvantis.Effects.Curves;

/// <summary>
/// The scene's tween manager: records the first-seen local state of every tweened object under its name (so that all can be
/// put back), and polls the input trigger of the tweens below it.
/// </summary>
public class ObjectTweenManager : Singleton<ObjectTweenManager>
{
    public bool invokeManagedUpdateForTweensTriggeredByInput;

    [SceneIgnore] public Dictionary<string, Transform> transformsByObjectName = new(StringComparer.Ordinal);
    [SceneIgnore] public Dictionary<string, Vector3> initialLocalPositionsByObjectName = new(StringComparer.Ordinal);
    [SceneIgnore] public Dictionary<string, Quaternion> initialLocalRotationsByObjectName = new(StringComparer.Ordinal);
    [SceneIgnore] public Dictionary<string, Vector3> initialLocalScaleByObjectName = new(StringComparer.Ordinal);
    [SceneIgnore] public ObjectTween[] allObjectTweens = Array.Empty<ObjectTween>();

    private bool subscribed;

    protected override void Awake()
    {
        ForgetAllTweenedObjectOriginalStates();
        // Collected once: a tween added below, or given allowTriggerViaInput, after this is not
        // polled. Inactive ones are included because ManagedUpdate checks the active state itself
        // on each poll.
        allObjectTweens = GetComponentsInChildren<ObjectTween>(includeInactive: true).Where(t => t.allowTriggerViaInput).ToArray();
        ObjectTween.TweenTriggerEvent += OnTweenTrigger;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        // The event is static and outlives the scene object, so without this it would go on
        // calling a destroyed manager.
        if (subscribed) ObjectTween.TweenTriggerEvent -= OnTweenTrigger;
        subscribed = false;
    }

    protected override void Update()
    {
        if (!invokeManagedUpdateForTweensTriggeredByInput) return;
        foreach (var tween in allObjectTweens)
            if (tween.Exists()) tween.ManagedUpdate();
    }

    /// <summary>Records the object's local state under its name, unless a record under that name exists.</summary>
    public void OnTweenTrigger(Transform tweenedObject)
    {
        if (tweenedObject is null) return;
        var name = tweenedObject.SceneObject.Name ?? "";
        // TryAdd lets the first record win: a second run of the same object keeps the older state,
        // and of two objects both named "Moon" only the first to trigger is recorded and restored.
        transformsByObjectName.TryAdd(name, tweenedObject);
        initialLocalPositionsByObjectName.TryAdd(name, tweenedObject.LocalPosition);
        initialLocalRotationsByObjectName.TryAdd(name, tweenedObject.LocalRotation);
        initialLocalScaleByObjectName.TryAdd(name, tweenedObject.LocalScale);
    }

    public void RestoreAllTweenedObjectsToOriginalState()
    {
        // Running tweens are not stopped: one still under way interpolates from its own captured
        // values and overwrites the restored state at its next step.
        foreach (var (name, t) in transformsByObjectName)
        {
            if (t is null || t.SceneObject.IsDestroyed) continue;
            if (initialLocalPositionsByObjectName.TryGetValue(name, out var p)) t.LocalPosition = p;
            if (initialLocalRotationsByObjectName.TryGetValue(name, out var q)) t.LocalRotation = q;
            if (initialLocalScaleByObjectName.TryGetValue(name, out var s)) t.LocalScale = s;
        }
    }

    /// <summary>
    /// After this, the next trigger of an object records whatever state it has then as its
    /// original.
    /// </summary>
    public void ForgetAllTweenedObjectOriginalStates()
    {
        transformsByObjectName.Clear();
        initialLocalPositionsByObjectName.Clear();
        initialLocalRotationsByObjectName.Clear();
        initialLocalScaleByObjectName.Clear();
    }
}
