using System.Numerics;

namespace Corvantis.Interaction.Buttons;

/// <summary>
/// Draws what the user points with: a gaze reticle while no tracked hand is present, else one laser per hand (a short
/// fallback stub when it aims at nothing). Each configuration answers one physics layer with its own look. It only draws;
/// the VR buttons choose and activate.
/// </summary>
public class Reticle2 : Singleton<Reticle2>
{
    private const float FixedDistance = 0.5f;

    public bool showDebugInfo;
    public int reticleConfigurationCount = 1;
    public string[] showReticleWhenLookingAtLayerNames = [];
    public Material?[] gazeReticleMaterials = [];
    public float[] gazeReticleScales = [];
    public bool sameSizeAtAnyDistance = true;
    public float gazeReticleSizeMultiplierOnMonitor = 1f;
    public float[] laserPointerThicknesses = [];
    public Material?[] laserPointerMaterials = [];
    public SceneObject? laserPointerTemplate;
    public bool useFallbackLaserPointersWhenNotPointingAtAnything = true;
    public float fallbackLaserPointerLength = 0.2f;
    public float fallbackLaserPointerThickness = 0.003f;
    public Material? fallbackLaserPointerMaterial;
    public SceneObject? fallbackLaserPointerTemplate;
    public bool onlyShowReticleWhenFunctionPressed;
    public string holdToShowReticleFunction = "ShowReticle";
    public SceneObject? onlyShowWhenOtherObjectIsActive;
    public bool proximityDrivenOpacity;
    public AnimationCurve? reticleRevealCurve;
    public float showAtPercentageOfDistance = 1f;
    public bool requireColliderToShowReticle = true;
    public float distanceFromCameraToCheckForCollision = 10f;
    public LayerMask considerLayermask = ~0;
    public Transform? primaryTrackingSpace;
    public Transform? secondaryTrackingSpace;
    public CameraBase? cameraBase;

    [SceneIgnore] public int[] showReticleWhenLookingAtLayerValues = [];
    [SceneIgnore] public SceneObject[] gazeReticleObjects = [];
    [SceneIgnore] public Renderer?[] gazeReticleRenderers = [];
    [SceneIgnore] public SceneObject[][] laserPointerObjects = [];
    [SceneIgnore] public Renderer?[][] laserPointerRenderers = [];
    [SceneIgnore] public SceneObject[]? fallbackLaserPointerObjects;
    [SceneIgnore] public Renderer?[]? fallbackLaserPointerRenderers;
    [SceneIgnore] public bool isCurrentlyIntendingToShowReticle;
    [SceneIgnore] public bool hasInitialized;

    /// <summary>Cleared by the tour while a leg travels: no fallback stub then.</summary>
    public static bool allowFallbackLaserPointer = true;

    /// <summary>How many configurations can be built: the shortest of the count and every per-configuration array.</summary>
    private int configurations;

    static Reticle2() => Runtime.RegisterStaticReset(static () => allowFallbackLaserPointer = true);

    protected override void Start()
    {
        if (!cameraBase.Exists()) cameraBase = CameraBase.activeCameraBase;
        var lengths = new[] { showReticleWhenLookingAtLayerNames.Length, gazeReticleMaterials.Length, gazeReticleScales.Length,
            laserPointerThicknesses.Length, laserPointerMaterials.Length };
        if (lengths.Any(l => l != reticleConfigurationCount))
        {
            var parent = Transform.Parent is { } p ? p.SceneObject.Name : "";
            Log.Error($"Ensure reticle(s) are set up correctly.  One or more arrays do not match configuration count @ {parent}.{Name}");
        }
        // Arrays shorter than the count would index past their end: build only what every array has.
        configurations = Math.Max(0, Math.Min(reticleConfigurationCount, lengths.Min()));

        var monitor = Singleton<PlatformManager>.Instance is { CurrentHardware: PlatformManager.Hardware.Monitor };
        showReticleWhenLookingAtLayerValues = new int[configurations];
        gazeReticleObjects = new SceneObject[configurations];
        gazeReticleRenderers = new Renderer?[configurations];
        laserPointerObjects = new SceneObject[configurations][];
        laserPointerRenderers = new Renderer?[configurations][];
        for (var i = 0; i < configurations; i++)
        {
            if (monitor) gazeReticleScales[i] *= gazeReticleSizeMultiplierOnMonitor;
            showReticleWhenLookingAtLayerValues[i] = LayerMask.NameToLayer(showReticleWhenLookingAtLayerNames[i]);
            var reticle = Build(null, PrimitiveType.Quad, new Vector3(gazeReticleScales[i]), gazeReticleMaterials[i], "Gaze Reticle " + i);
            gazeReticleObjects[i] = reticle;
            gazeReticleRenderers[i] = reticle.GetComponent<Renderer>();
            laserPointerObjects[i] = new SceneObject[2];
            laserPointerRenderers[i] = new Renderer?[2];
            var t = laserPointerThicknesses[i];
            for (var hand = 0; hand < 2; hand++)
            {
                var laser = Build(laserPointerTemplate, PrimitiveType.Cylinder, new Vector3(t, 1f, t), laserPointerMaterials[i], $"Laser {i}.{hand}");
                laserPointerObjects[i][hand] = laser;
                laserPointerRenderers[i][hand] = laser.GetComponent<Renderer>();
            }
        }
        if (useFallbackLaserPointersWhenNotPointingAtAnything)
        {
            fallbackLaserPointerObjects = new SceneObject[2];
            fallbackLaserPointerRenderers = new Renderer?[2];
            var t = fallbackLaserPointerThickness;
            for (var hand = 0; hand < 2; hand++)
            {
                var laser = Build(fallbackLaserPointerTemplate, PrimitiveType.Cylinder, new Vector3(t, 1f, t), fallbackLaserPointerMaterial, "Fallback Laser " + hand);
                fallbackLaserPointerObjects[hand] = laser;
                fallbackLaserPointerRenderers[hand] = laser.GetComponent<Renderer>();
            }
        }
        hasInitialized = true;
        Hide(-1, -1);
    }

    // The built pieces carry no collider, so they never block the hit tests.
    private SceneObject Build(SceneObject? template, PrimitiveType primitive, Vector3 scale, Material? material, string name)
    {
        var o = template.Exists() ? SceneObject.Instantiate(template) : SceneObject.CreatePrimitive(primitive);
        o.Name = name;
        o.Transform.SetParent(Transform, false);
        o.Transform.LocalScale = scale;
        o.Layer = SceneObject.Layer;
        foreach (var c in o.GetComponents<Collider>()) DestroyImmediate(c);
        if (o.GetComponent<Renderer>() is { } r)
        {
            r.SharedMaterial = material;
            r.ShadowCastingMode = ShadowCastingMode.Off;
            r.ReceiveShadows = false;
            r.LightProbeUsage = LightProbeUsage.Off;
            r.ReflectionProbeUsage = ReflectionProbeUsage.Off;
        }
        return o;
    }

    protected override void OnDisable() => Hide(-1, -1);

    protected override void LateUpdate()
    {
        var held = InputHelper.IsFunctionPressed(holdToShowReticleFunction);
        isCurrentlyIntendingToShowReticle = onlyShowReticleWhenFunctionPressed && held;
        if (!cameraBase.Exists() || !cameraBase.SceneObject.ActiveInHierarchy) return;
        if ((onlyShowWhenOtherObjectIsActive.Exists() && !onlyShowWhenOtherObjectIsActive.ActiveSelf) || (onlyShowReticleWhenFunctionPressed && !held))
        {
            Hide(-1, -1);
            return;
        }
        var hands = VROptionControl.interactorOverrides;
        if (hands is null || hands.Length == 0) return;
        if (hands.Any(h => h.Exists())) HandMode(hands);
        else GazeMode();
    }

    private void HandMode(Transform?[] hands)
    {
        for (var k = 0; k < hands.Length; k++)
        {
            var hand = hands[k];
            if (!hand.Exists())
            {
                Hide(-1, k);
                continue;
            }
            if (!requireColliderToShowReticle)
            {
                ShowLaserPointer(0, FixedDistance, 1f, k);
                continue;
            }
            if (CheckForLaserPointerReticleCollider(hand.Position, hand.Forward, k, out var config, out var distance, out var opacity)
                || TrySecondary(hand.Position, hand.Forward, out config, out distance, out opacity))
                ShowLaserPointer(config, distance, opacity, k);
            else if (useFallbackLaserPointersWhenNotPointingAtAnything && allowFallbackLaserPointer && fallbackLaserPointerMaterial.Exists())
                ShowLaserPointer(-1, fallbackLaserPointerLength, 1f, k);
            else
                Hide(-1, k);
        }
    }

    private void GazeMode()
    {
        if (!requireColliderToShowReticle)
        {
            ShowGazeReticle(0, FixedDistance, 1f);
            return;
        }
        var origin = cameraBase!.GetEffectivePosition(false);
        var direction = cameraBase.GetEffectiveForwardVectorInWorldSpace(false, false);
        if (CheckForGazeReticleCollider(origin, direction, out var config, out var distance, out var opacity)
            || TrySecondary(origin, direction, out config, out distance, out opacity))
            ShowGazeReticle(config, distance, opacity);
        else
            Hide(-1, -1);
    }

    /// <summary>A ray that missed is tried again as if the primary tracking space lay where the secondary one lies.</summary>
    private bool TrySecondary(Vector3 origin, Vector3 direction, out int config, out float distance, out float opacity)
    {
        config = -1;
        distance = opacity = 0f;
        if (!primaryTrackingSpace.Exists() || !secondaryTrackingSpace.Exists()) return false;
        var o = secondaryTrackingSpace.TransformPoint(primaryTrackingSpace.InverseTransformPoint(origin));
        var d = secondaryTrackingSpace.TransformDirection(primaryTrackingSpace.InverseTransformDirection(direction));
        if (!CheckForGazeReticleCollider(o, d, out config, out distance, out opacity)) return false;
        var secondaryScale = secondaryTrackingSpace.LossyScale.X;
        if (secondaryScale != 0f) distance = distance * primaryTrackingSpace.LossyScale.X / secondaryScale;
        return true;
    }

    public bool CheckForLaserPointerReticleCollider(Vector3 origin, Vector3 direction, int handIndex, out int reticleConfigurationIndex,
        out float distance, out float opacity) => CheckForGazeReticleCollider(origin, direction, out reticleConfigurationIndex, out distance, out opacity);

    public bool CheckForGazeReticleCollider(Vector3 origin, Vector3 direction, out int reticleConfigurationIndex, out float distance, out float opacity)
    {
        reticleConfigurationIndex = -1;
        distance = opacity = 0f;
        if (!Physics.Raycast(origin, direction, out var hit, distanceFromCameraToCheckForCollision, considerLayermask)) return false;
        opacity = 1f;
        var layer = hit.Collider.Exists() ? hit.Collider.SceneObject.Layer : -1;
        var match = Array.IndexOf(showReticleWhenLookingAtLayerValues, layer);
        if (match >= 0 && proximityDrivenOpacity && hit.Collider.Exists()) opacity = ProximityOpacity(origin, direction, hit.Collider.Bounds);
        if (showDebugInfo)
            Log.Info($"[{Time.FrameCount}]: showing at distance: {Format.Float(hit.Distance)}. cameraPosition = {Format.Vector(origin)}, cameraLookDirection = {Format.Vector(direction)}, reticleOpacity = {Format.Float(opacity)}");
        if (match < 0) return false;
        reticleConfigurationIndex = match;
        distance = hit.Distance;
        return true;
    }

    private float ProximityOpacity(Vector3 origin, Vector3 direction, Bounds bounds)
    {
        var v = bounds.Center - origin;
        var a = Mathx.Angle(direction, v);
        var e = bounds.Extents;
        var r = MathF.Max(MathF.Abs(e.X), MathF.Max(MathF.Abs(e.Y), MathF.Abs(e.Z)));
        var edge = bounds.Center + r * Mathx.SafeNormalize(Vector3.Cross(v, Vector3.UnitY));
        var b = Mathx.Angle(edge - origin, v);
        var t = 1f - (b > 0f ? Mathx.Clamp01(a / b) : 1f);
        return reticleRevealCurve is null ? 1f : reticleRevealCurve.Evaluate(t);
    }

    public void ShowGazeReticle(int reticleConfigurationIndex, float distance, float opacity)
    {
        Hide(-1, -1);
        if (!cameraBase.Exists() || reticleConfigurationIndex < 0 || reticleConfigurationIndex >= configurations) return;
        var reticle = gazeReticleObjects[reticleConfigurationIndex];
        if (gazeReticleRenderers[reticleConfigurationIndex] is { } r) r.Enabled = true;
        reticle.SetActive(true);
        var forward = Mathx.SafeNormalize(cameraBase.GetEffectiveForwardVectorInWorldSpace(false, true));
        reticle.Transform.Position = cameraBase.GetEffectivePosition(true) + forward * distance;
        reticle.Transform.Rotation = cameraBase.GetEffectiveRotation(true);
        if (sameSizeAtAnyDistance && distanceFromCameraToCheckForCollision != 0f)
            reticle.Transform.LocalScale = new Vector3(gazeReticleScales[reticleConfigurationIndex] * distance / distanceFromCameraToCheckForCollision);
        gazeReticleMaterials[reticleConfigurationIndex]?.SetFloat("_Opacity", opacity);
    }

    public void ShowLaserPointer(int reticleConfigurationIndex, float distance, float opacity, int handIndex)
    {
        var pm = Singleton<PlatformManager>.Instance;
        if (pm is null || (pm.CurrentSDK != PlatformManager.SDK.OculusSDK && pm.CurrentSDK != PlatformManager.SDK.SteamVRSDK))
        {
            if (reticleConfigurationIndex >= 0) ShowGazeReticle(reticleConfigurationIndex, distance, opacity);
            return;
        }
        var hands = VROptionControl.interactorOverrides;
        if (hands is null)
        {
            Log.Info("VROptionControl.interactorOverrides = null");
            return;
        }
        for (var i = 0; i < configurations; i++)
        {
            SetShown(gazeReticleObjects[i], false);
            if (i != reticleConfigurationIndex) HideLaser(i, handIndex);
        }
        if (handIndex < 0 || handIndex >= hands.Length || !hands[handIndex].Exists()) return;
        var hand = hands[handIndex]!;
        if (reticleConfigurationIndex < 0)
        {
            if (fallbackLaserPointerObjects is null) return;
            for (var i = 0; i < configurations; i++) HideLaser(i, handIndex);
            if (handIndex >= fallbackLaserPointerObjects.Length) return;
            Lay(fallbackLaserPointerObjects[handIndex], fallbackLaserPointerRenderers![handIndex], hand, distance, fallbackLaserPointerThickness, opacity);
            return;
        }
        if (fallbackLaserPointerObjects is not null)
        {
            if (handIndex < fallbackLaserPointerObjects.Length) SetShown(fallbackLaserPointerObjects[handIndex], false);
            else foreach (var f in fallbackLaserPointerObjects) SetShown(f, false);
        }
        if (reticleConfigurationIndex >= configurations || handIndex >= 2) return;
        var laser = laserPointerObjects[reticleConfigurationIndex][handIndex];
        var renderer = laserPointerRenderers[reticleConfigurationIndex][handIndex];
        if (!laser.Exists() || !renderer.Exists())
        {
            HideLaser(reticleConfigurationIndex, handIndex);
            return;
        }
        Lay(laser, renderer, hand, distance, laserPointerThicknesses[reticleConfigurationIndex], opacity);
    }

    // The cylinder primitive is two units long along its Y axis: turned onto the hand's forward axis, half the distance long each way.
    private static void Lay(SceneObject laser, Renderer? renderer, Transform hand, float distance, float thickness, float opacity)
    {
        SetShown(laser, true);
        laser.Transform.Position = hand.Position + Mathx.SafeNormalize(hand.Forward) * (distance / 2f);
        laser.Transform.Rotation = hand.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        laser.Transform.LocalScale = new Vector3(thickness, distance / 2f, thickness);
        renderer?.SharedMaterial?.SetFloat("_Opacity", opacity);
    }

    public void Hide(int reticleConfigurationIndex, int handIndex)
    {
        if (!hasInitialized) return;
        for (var i = 0; i < configurations; i++)
        {
            if (reticleConfigurationIndex != -1 && i != reticleConfigurationIndex) continue;
            SetShown(gazeReticleObjects[i], false);
            HideLaser(i, handIndex);
        }
        if (fallbackLaserPointerObjects is null) return;
        if (handIndex < 0 || handIndex >= fallbackLaserPointerObjects.Length)
            foreach (var f in fallbackLaserPointerObjects) SetShown(f, false);
        else SetShown(fallbackLaserPointerObjects[handIndex], false);
    }

    private void HideLaser(int config, int handIndex)
    {
        var lasers = laserPointerObjects[config];
        if (handIndex < 0 || handIndex >= lasers.Length)
            foreach (var l in lasers) SetShown(l, false);
        else SetShown(lasers[handIndex], false);
    }

    private static void SetShown(SceneObject? o, bool shown)
    {
        if (o.Exists() && o.ActiveSelf != shown) o.SetActive(shown);
    }
}
