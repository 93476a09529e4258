/*
 * Routes observer, camera and tracking-space requests to whichever sub-rig the platform manager's
 * current SDK selects. Awake applies the non-VR setup and the default tracking space, OnEnable
 * publishes the rig as the active one, Start fills the camera lists, and Update keeps sub-rig
 * activation in line with the SDK. Position and rotation queries go through ObserverSource, some
 * of them by way of a per-frame cache, while settings are written through shared camera
 * enumerators. Without a platform manager, queries fall back to the rig's own transform or to
 * null.
 */
using System.Numerics;

namespace Corvantis.Platform.Rig;

/// <summary>
/// The camera rig. It holds the vendor rig, the OpenVR origin and a standard camera side by side, switches on the one that matches
/// the running SDK, and answers where the observer is and looks, which cameras render, the tracking space and the camera settings.
/// </summary>
public class CameraBase : Behaviour
{
    public enum TrackingSpace { EyeBased = 0, FloorBased = 1 }

    public delegate void RecenterPoseHandler();

    public delegate void TrackingSpaceChangedHandler(TrackingSpace trackingSpace);

    public const string trackingSpaceKey = "trackingSpace";

    /// <summary>True while a headset view is live; false on a monitor.</summary>
    public static bool isVRMode = true;

    /// <summary>The rig enabled last; never cleared.</summary>
    public static CameraBase? activeCameraBase;

    public static event RecenterPoseHandler? RecenterPoseEvent;

    public static event TrackingSpaceChangedHandler? TrackingSpaceChangedEvent;

    static CameraBase() => Runtime.RegisterStaticReset(static () =>
    {
        isVRMode = true;
        activeCameraBase = null;
        RecenterPoseEvent = null;
        TrackingSpaceChangedEvent = null;
    });

    public bool initiallyInVRMode = true;
    public bool forceVRModeWhenEnabled;
    public bool resetForwardOrientationWhenEnabled;
    public Camera? standardCamera;
    public VendorCameraRig? ovrCameraRig;
    public SceneObject? steamvrOrigin;
    public SteamVR_Camera[]? steamvrCameras;
    /// <summary>
    /// Index 0 serves as the observer and index 1 as the right camera, so the order in which eyes
    /// are added matters.
    /// </summary>
    public List<Camera> steamvrEyeCameras = new();
    /// <summary>
    /// Start puts the standard camera in first when there is one, so the clip-plane and background
    /// getters, which read index 0, report that camera's settings even on a headset.
    /// </summary>
    public List<Camera> allCameras = new();
    public float tiltForwardVectorDownByDegrees;
    public float forwardVectorExaggerationFactor = 1f;
    public float nonVRFieldOfView = 55f;
    public string toggleVRModeFunction = "ToggleVRMode";
    public string increaseIPDFunction = "IncreaseIPD";
    public string decreaseIPDFunction = "DecreaseIPD";
    public string cycleTrackingSpaceFunction = "CycleTrackingSpace";
    public float ipdChangeIncrement = 0.005f;
    public float currentIPD = -1f;
    public bool riftMode;
    public Quaternion previousSteamVROriginFloorLevelLocalRotation = Quaternion.Identity;
    public Vector3 previousSteamVROriginFloorLevelLocalPosition;
    public string setFloorLevelTrackingFunction = "SetFloorLevelTracking";
    public string setEyeLevelTrackingFunction = "SetEyeLevelTracking";
    public TrackingSpace defaultTrackingSpace = TrackingSpace.EyeBased;
    public float stereoMultiplier = 1f;

    /// <summary>
    /// Each cached value is paired with the frame number it was filled in; the starting -1 keeps
    /// the first query from matching.
    /// </summary>
    private Vector3 cachedEffectivePosition;
    private int cachedEffectivePositionFromFrameCount = -1;
    private Quaternion cachedEffectiveRotation = Quaternion.Identity;
    private int cachedEffectiveRotationFromFrameCount = -1;
    /// <summary>
    /// Null until the first SetTrackingSpace call, which makes that call differ from any space and
    /// so apply it in full.
    /// </summary>
    private TrackingSpace? currentTrackingSpace;

    // Readers use the far plane as a distance, so without a camera it answers the last value set (or a far default).
    private float? lastFarClipPlane;
    private const float DefaultFarClipPlane = 1000f;

    public TrackingSpace? CurrentTrackingSpace => currentTrackingSpace;

    private static PlatformManager? Platform => Singleton<PlatformManager>.Instance;

    private static PlatformManager.SDK? Sdk => Platform?.CurrentSDK;

    // ---------------------------------------------------------------- lifecycle

    protected override void Awake()
    {
        // Without a headset SDK the mode flag goes to false here, before the tracking space is
        // chosen below, so that choice comes out as EyeBased whatever the default is.
        var pm = Platform;
        if (pm is not null && pm.CurrentSDK == PlatformManager.SDK.NonVR)
        {
            isVRMode = false;
            // Cleared as well, because Start copies it back into isVRMode.
            initiallyInVRMode = false;
            if (standardCamera.Exists())
            {
                standardCamera.SceneObject.SetActive(true);
                standardCamera.FieldOfView = nonVRFieldOfView;
            }
            if (ovrCameraRig.Exists()) ovrCameraRig.SceneObject.SetActive(false);
            if (steamvrOrigin.Exists()) steamvrOrigin.SetActive(false);
        }
        steamvrEyeCameras ??= new List<Camera>();
        allCameras ??= new List<Camera>();
        // An undefined number can reach an enum field, since C# does not check such casts; it is
        // replaced before it can be passed on.
        if (!Enum.IsDefined(defaultTrackingSpace))
        {
            Log.Warning($"[CameraBase] Unknown default tracking space {(int)defaultTrackingSpace} on '{Name}'; using EyeBased");
            defaultTrackingSpace = TrackingSpace.EyeBased;
        }
        SetTrackingSpace(isVRMode ? defaultTrackingSpace : TrackingSpace.EyeBased, false);
    }

    protected override void OnEnable()
    {
        activeCameraBase = this;
        if (forceVRModeWhenEnabled)
        {
            isVRMode = true;
            riftMode = true;
        }
        if (resetForwardOrientationWhenEnabled) ResetOrientation();
    }

    protected override void Start()
    {
        if (standardCamera.Exists()) allCameras.Add(standardCamera);
        GatherVRCameras();
        isVRMode = initiallyInVRMode;
        SetUpCameras();
    }

    protected override void Update()
    {
        // When both functions are pressed in one frame, floor level wins. Neither path recentres
        // the view.
        if (InputHelper.WasFunctionPressed(setFloorLevelTrackingFunction)) SetTrackingSpace(TrackingSpace.FloorBased, false);
        else if (InputHelper.WasFunctionPressed(setEyeLevelTrackingFunction)) SetTrackingSpace(TrackingSpace.EyeBased, false);
        SetUpCameras();
    }

    // ---------------------------------------------------------------- cameras

    /// <summary>Collects the eye cameras of the live SDK; repeats on later calls until they are known.</summary>
    public void GatherVRCameras()
    {
        // The standard camera alone gives a count of one, so two or more means that eyes are
        // already listed and a repeat would add them twice.
        if (allCameras.Count > 1) return;
        var pm = Platform;
        if (pm is null) return;
        switch (pm.CurrentSDK)
        {
            case PlatformManager.SDK.OculusSDK when ovrCameraRig.Exists():
                AddIfPresent(allCameras, VendorEye(ovrCameraRig.leftEyeAnchor));
                AddIfPresent(allCameras, VendorEye(ovrCameraRig.rightEyeAnchor));
                break;
            case PlatformManager.SDK.SteamVRSDK:
                steamvrEyeCameras = new List<Camera>();
                if (steamvrOrigin.Exists()) steamvrCameras = steamvrOrigin.GetComponentsInChildren<SteamVR_Camera>(true);
                var cams = steamvrCameras ?? Array.Empty<SteamVR_Camera>();
                // Picks by name, ignoring case, so 'RightEye' listed ahead of 'LeftEye' still ends
                // up second. If neither word occurs, the cameras go in as found; if just one does,
                // that eye becomes index 0 and the others are left out.
                var left = cams.FirstOrDefault(c => c.Exists() && c.Name.Contains("left", StringComparison.OrdinalIgnoreCase));
                var right = cams.FirstOrDefault(c => c.Exists() && c.Name.Contains("right", StringComparison.OrdinalIgnoreCase));
                if (left is null && right is null)
                    foreach (var c in cams) AddEye(c);
                else
                {
                    if (left is not null) AddEye(left);
                    if (right is not null) AddEye(right);
                }
                break;
        }
    }

    private void AddEye(SteamVR_Camera c)
    {
        var cam = c.Exists() ? c.GetComponent<Camera>() : null;
        if (!cam.Exists()) return;
        steamvrEyeCameras.Add(cam);
        allCameras.Add(cam);
    }

    private static void AddIfPresent(List<Camera> list, Camera? c)
    {
        if (c.Exists()) list.Add(c);
    }

    private static Camera? VendorEye(Transform? anchor) => anchor.Exists() ? anchor.GetComponent<Camera>() : null;

    /// <summary>Switches on the sub-rig of the live SDK and off the others.</summary>
    public void SetUpCameras()
    {
        // With no manager the activation states stay untouched. Otherwise at most one sub-rig
        // stays on, and an SDK that matches none of the three turns them off.
        var pm = Platform;
        if (pm is null) return;
        var sdk = pm.CurrentSDK;
        if (ovrCameraRig.Exists()) SetActiveIfChanged(ovrCameraRig.SceneObject, sdk == PlatformManager.SDK.OculusSDK);
        if (steamvrOrigin.Exists()) SetActiveIfChanged(steamvrOrigin, sdk == PlatformManager.SDK.SteamVRSDK);
        if (standardCamera.Exists()) SetActiveIfChanged(standardCamera.SceneObject, sdk == PlatformManager.SDK.NonVR);
    }

    private static void SetActiveIfChanged(SceneObject o, bool active)
    {
        if (o.ActiveSelf != active) o.SetActive(active);
    }

    public Camera[] GetAllCameras() => allCameras.ToArray();

    // ---------------------------------------------------------------- observer

    /// <summary>The object whose position answers the observer queries: only a camera that is live in the scene.</summary>
    private Transform PositionSource() => ObserverSource(liveOnly: true);

    /// <summary>The object whose rotation answers the observer queries: the SDK's camera even while it is switched off.</summary>
    private Transform RotationSource() => ObserverSource(liveOnly: false);

    /// <summary>
    /// Picks the transform by SDK and falls back to the rig's own when the candidate is missing or
    /// not live. The vendor rig must be active for both kinds of query; liveOnly makes a difference
    /// just for OpenVR and the standard camera. A switched-off standard camera therefore still
    /// gives its rotation, while the position comes from the rig.
    /// </summary>
    private Transform ObserverSource(bool liveOnly)
    {
        switch (Sdk)
        {
            case PlatformManager.SDK.OculusSDK:
                if (ovrCameraRig.Exists() && ovrCameraRig.SceneObject.ActiveInHierarchy && ovrCameraRig.centerEyeAnchor.Exists())
                    return ovrCameraRig.centerEyeAnchor;
                break;
            case PlatformManager.SDK.SteamVRSDK:
                var first = FirstOpenVRCamera();
                if (first is not null && (!liveOnly || first.IsActiveAndEnabled)) return first.Transform;
                break;
            case PlatformManager.SDK.NonVR:
                if (standardCamera.Exists() && (!liveOnly || standardCamera.SceneObject.ActiveInHierarchy)) return standardCamera.Transform;
                break;
        }
        return Transform;
    }

    private SteamVR_Camera? FirstOpenVRCamera() =>
        steamvrCameras is { Length: > 0 } && steamvrCameras[0].Exists() ? steamvrCameras[0] : null;

    /// <summary>
    /// Passing false recomputes and also refreshes the cache, so later cached reads in the same
    /// frame see the newer value. A cached value can lag behind a rig that has moved since it was
    /// stored.
    /// </summary>
    public Vector3 GetEffectivePosition(bool useCache)
    {
        if (useCache && cachedEffectivePositionFromFrameCount == Time.FrameCount) return cachedEffectivePosition;
        cachedEffectivePosition = PositionSource().Position;
        cachedEffectivePositionFromFrameCount = Time.FrameCount;
        return cachedEffectivePosition;
    }

    public Quaternion GetEffectiveRotation(bool useCache)
    {
        if (useCache && cachedEffectiveRotationFromFrameCount == Time.FrameCount) return cachedEffectiveRotation;
        var r = RotationSource().Rotation;
        // Multiplying on the right applies the tilt in the head's own frame, about its X axis,
        // however the head is turned. The tilted result is what gets cached, so the forward, right
        // and up vectors include it.
        if (tiltForwardVectorDownByDegrees != 0f) r *= Rotation3.AngleAxis(tiltForwardVectorDownByDegrees, Vector3.UnitX);
        cachedEffectiveRotation = r;
        cachedEffectiveRotationFromFrameCount = Time.FrameCount;
        return r;
    }

    public Vector3 GetEffectiveForwardVectorInWorldSpace(bool exaggerate, bool useCache)
    {
        var f = Vector3.Transform(Vector3.UnitZ, GetEffectiveRotation(useCache));
        if (!exaggerate) return f;
        var r = Transform.Forward;
        // Stretches the difference between the look direction and the rig's forward. With rig
        // forward (0, 0, 1), look (0.6, 0, 0.8) and factor 2, v is (1.2, 0, 0.6), which normalises
        // to about (0.89, 0, 0.45): a 37 degree turn becomes 63. A factor of 1 returns the look
        // direction itself.
        var v = r + (f - r) * forwardVectorExaggerationFactor;
        // The terms can cancel, as with an opposite look and a factor of 0.5; zero is returned
        // because normalising a zero vector gives NaN.
        return v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    public Vector3 GetEffectiveRightVectorInWorldSpace() => Vector3.Transform(Vector3.UnitX, GetEffectiveRotation(true));

    public Vector3 GetEffectiveUpVectorInWorldSpace(bool useCache) => Vector3.Transform(Vector3.UnitY, GetEffectiveRotation(useCache));

    public Vector3 GetEffectiveLocalPosition() => PositionSource().LocalPosition;

    public Quaternion GetEffectiveLocalRotation() => RotationSource().LocalRotation;

    public Quaternion GetRotationOffset() => Transform.Rotation;

    /// <summary>
    /// Measured along the rig's own Y axis from its origin. With no live camera the position is the
    /// rig's own, and the height comes out as 0.
    /// </summary>
    public float GetEyeHeightInLocalSpace() => Transform.InverseTransformPoint(GetEffectivePosition(true)).Y;

    /// <summary>The camera the observer sees through, or null.</summary>
    public Camera? GetEffectiveObserver()
    {
        // Unlike the transform queries this has no fallback to the rig: null comes back when the
        // matching camera is missing, and callers need to handle that. OpenVR eyes are taken from
        // the list as it stands, without a gathering first.
        switch (Sdk)
        {
            case PlatformManager.SDK.OculusSDK:
                if (ovrCameraRig.Exists() && ovrCameraRig.SceneObject.ActiveInHierarchy) return VendorEye(ovrCameraRig.leftEyeAnchor);
                break;
            case PlatformManager.SDK.SteamVRSDK:
                if (steamvrEyeCameras.Count > 0 && steamvrEyeCameras[0].Exists()) return steamvrEyeCameras[0];
                break;
            case PlatformManager.SDK.NonVR:
                if (standardCamera.Exists() && standardCamera.SceneObject.ActiveInHierarchy) return standardCamera;
                break;
        }
        return null;
    }

    public Camera? GetRightCamera()
    {
        GatherVRCameras();
        switch (Sdk)
        {
            case PlatformManager.SDK.SteamVRSDK:
                // A single listed eye serves as the right camera too. If the second entry is gone,
                // the first also stands in.
                if (steamvrEyeCameras.Count > 1 && steamvrEyeCameras[1].Exists()) return steamvrEyeCameras[1];
                return steamvrEyeCameras.Count > 0 && steamvrEyeCameras[0].Exists() ? steamvrEyeCameras[0] : null;
            case PlatformManager.SDK.NonVR:
                return standardCamera.Exists() ? standardCamera : null;
            case PlatformManager.SDK.OculusSDK:
                return ovrCameraRig.Exists() ? VendorEye(ovrCameraRig.rightEyeAnchor) : null;
        }
        return null;
    }

    public float GetIPD() => 0.064f;

    public void SetIPD(float newIPD) { }

    public void SetNeckPosition(Vector3 newNeckPosition) { }

    public void SetEyePosition(Vector3 newEyePosition)
    {
        if (Sdk != PlatformManager.SDK.OculusSDK || !ovrCameraRig.Exists()) return;
        // Only the height is taken over; the X and Z of the argument are dropped so the rig stays
        // put on the ground plane.
        var p = ovrCameraRig.Transform.Position;
        ovrCameraRig.Transform.Position = new Vector3(p.X, newEyePosition.Y, p.Z);
    }

    public void ReturnToLauncher() => Application.Quit();

    // ---------------------------------------------------------------- tracking space and recentring

    public void SetTrackingSpace(TrackingSpace newTrackingSpace, bool andThenRecenter)
    {
        // Asking for the current space again neither stores it nor raises the event, but it can
        // still recentre. Recentring comes last because ResetOrientation branches on the current
        // space.
        if (currentTrackingSpace != newTrackingSpace) ChangeTrackingSpace(newTrackingSpace);
        if (andThenRecenter) ResetOrientation();
    }

    private void ChangeTrackingSpace(TrackingSpace space)
    {
        // Set first, so event handlers that read CurrentTrackingSpace find the new value.
        currentTrackingSpace = space;
        var pm = Platform;
        if (pm is not null)
        {
            if (pm.CurrentSDK == PlatformManager.SDK.OculusSDK && VendorManager.instance.Exists())
            {
                var manager = VendorManager.instance;
                var hw = pm.CurrentHardware;
                // Just these two kinds of hardware can get a floor-level origin; on others the
                // origin stays at eye level, though the requested space is still stored and
                // announced.
                if (hw != PlatformManager.Hardware.Rift && hw != PlatformManager.Hardware.SantaCruz)
                    manager.trackingOriginType = VendorManager.TrackingOrigin.EyeLevel;
                else
                {
                    manager.trackingOriginType = space == TrackingSpace.FloorBased ? VendorManager.TrackingOrigin.FloorLevel : VendorManager.TrackingOrigin.EyeLevel;
                    var boundary = VendorManager.boundary;
                    if (boundary is not null && boundary.GetConfigured())
                    {
                        if (space == TrackingSpace.EyeBased)
                        {
                            boundary.SetLookAndFeel(new Color(0.1f, 0.1f, 0.1f, 0.1f));
                            boundary.SetVisible(false);
                        }
                        else boundary.ResetLookAndFeel();
                    }
                }
            }
            else if (pm.CurrentSDK == PlatformManager.SDK.SteamVRSDK && SteamVR_Render.instance is { } render)
                render.trackingSpace = space == TrackingSpace.EyeBased ? SteamVR_Render.TrackingUniverse.Seated : SteamVR_Render.TrackingUniverse.Standing;
        }
        StoredSettings.SetInt(trackingSpaceKey, space == TrackingSpace.FloorBased ? 1 : 0);
        Log.Info("Tracking space set to " + space);
        EngineEvents.Raise(ref TrackingSpaceChangedEvent, h => h(space));
    }

    /// <summary>Makes the current head direction the forward direction.</summary>
    public void ResetOrientation()
    {
        // Raised before the runtime recentres, and even when no platform manager exists.
        EngineEvents.Raise(ref RecenterPoseEvent, static h => h());
        var pm = Platform;
        if (pm is null) return;
        if (pm.CurrentSDK == PlatformManager.SDK.OculusSDK)
        {
            VendorManager.display?.RecenterPose();
        }
        else if (pm.CurrentSDK == PlatformManager.SDK.SteamVRSDK && SteamVR.IsDeviceConnected(0) && SteamVR.instance is { } runtime
                 && steamvrOrigin.Exists())
        {
            // Floor-based tracking keeps its origin: the offset is cleared and the zero pose reset
            // only outside that space.
            if (currentTrackingSpace == TrackingSpace.FloorBased) return;
            steamvrOrigin.Transform.LocalRotation = Quaternion.Identity;
            steamvrOrigin.Transform.LocalPosition = Vector3.Zero;
            runtime.ResetSeatedZeroPose();
        }
    }

    // ---------------------------------------------------------------- camera settings

    /// <summary>The eye cameras a clip-plane or background setter writes before every camera of the rig.</summary>
    private IEnumerable<Camera> LiveEyeCameras()
    {
        switch (Sdk)
        {
            case PlatformManager.SDK.OculusSDK when ovrCameraRig.Exists():
                if (VendorEye(ovrCameraRig.leftEyeAnchor) is { } l && l.Exists()) yield return l;
                if (VendorEye(ovrCameraRig.rightEyeAnchor) is { } r && r.Exists()) yield return r;
                break;
            case PlatformManager.SDK.SteamVRSDK:
                foreach (var c in SteamVREyes()) yield return c;
                break;
        }
    }

    /// <summary>The OpenVR rig's two eye cameras (fewer when missing).</summary>
    private IEnumerable<Camera> SteamVREyes()
    {
        // Further entries are skipped: when no eye is named left or right, the list can hold more
        // than two.
        for (var i = 0; i < Math.Min(2, steamvrEyeCameras.Count); i++)
            if (steamvrEyeCameras[i].Exists()) yield return steamvrEyeCameras[i];
    }

    private void WriteAll(Action<Camera> write)
    {
        // Gathering first lets a setter reach eyes that Start could not find yet. An eye in both
        // sequences gets written twice, so the action must give the same result when repeated.
        GatherVRCameras();
        foreach (var c in LiveEyeCameras()) write(c);
        foreach (var c in allCameras) if (c.Exists()) write(c);
    }

    private Camera? FirstCamera() => allCameras.Count > 0 && allCameras[0].Exists() ? allCameras[0] : null;

    /// <summary>
    /// On OpenVR the flags and the mask go to the two eyes alone, so the standard camera keeps its
    /// own; on other SDKs they go to the whole list.
    /// </summary>
    private IEnumerable<Camera> FlagCameras() => Sdk == PlatformManager.SDK.SteamVRSDK ? SteamVREyes() : RigCameras();

    private IEnumerable<Camera> RigCameras()
    {
        foreach (var c in allCameras) if (c.Exists()) yield return c;
    }

    private Camera? FirstFlagCamera()
    {
        if (Sdk == PlatformManager.SDK.SteamVRSDK && steamvrEyeCameras.Count > 0 && steamvrEyeCameras[0].Exists()) return steamvrEyeCameras[0];
        return FirstCamera();
    }

    /// <summary>The smallest near plane, and the least gap between the planes, that the rig lets a writer set.</summary>
    public const float MinClipPlane = 0.001f;

    /// <summary>Written values are kept at least <see cref="MinClipPlane"/> and below the far plane: a tuner stepping past 0 would break the projection.</summary>
    public float NearClipPlane
    {
        get => FirstCamera()?.NearClipPlane ?? 0.03f;
        set
        {
            // NaN would pass through the clamp unchanged, so it is dropped here.
            if (float.IsNaN(value)) return;
            // With the far plane at 1000 the range is 0.001 to 999.999, so -0.01 becomes 0.001.
            // The inner Max matters when the far plane is under 0.002: without it the upper bound
            // would drop below the lower one and Math.Clamp would throw.
            var near = Math.Clamp(value, MinClipPlane, MathF.Max(MinClipPlane, FarClipPlane - MinClipPlane));
            WriteAll(c => c.NearClipPlane = near);
        }
    }

    /// <summary>Written values are kept above the near plane.</summary>
    public float FarClipPlane
    {
        get => FirstCamera()?.FarClipPlane ?? lastFarClipPlane ?? DefaultFarClipPlane;
        set
        {
            if (float.IsNaN(value)) return;
            // With the near plane at 0.03, a request for 0.01 becomes 0.031.
            var far = MathF.Max(value, NearClipPlane + MinClipPlane);
            // Remembered before writing, so the getter can return it when there is no camera to
            // read.
            lastFarClipPlane = far;
            WriteAll(c => c.FarClipPlane = far);
        }
    }

    public Color BackgroundColor
    {
        get => FirstCamera()?.BackgroundColor ?? new Color(0f, 0f, 0f, 1f);
        set => WriteAll(c => c.BackgroundColor = value);
    }

    public CameraClearFlags ClearFlags
    {
        get => FirstFlagCamera()?.ClearFlags ?? CameraClearFlags.SolidColor;
        set { foreach (var c in FlagCameras()) c.ClearFlags = value; }
    }

    public int CullingMask
    {
        get
        {
            GatherVRCameras();
            return FirstFlagCamera()?.CullingMask ?? 0;
        }
        set { foreach (var c in FlagCameras()) c.CullingMask = value; }
    }

    public bool Monoscopic
    {
        get => Sdk == PlatformManager.SDK.OculusSDK && VendorManager.instance.Exists() && VendorManager.instance.monoscopic;
        set
        {
            // Changes on any SDK, whereas the vendor flag below, and so the getter, follows only
            // under the vendor SDK.
            stereoMultiplier = value ? 0f : 1f;
            if (Sdk == PlatformManager.SDK.OculusSDK && VendorManager.instance.Exists()) VendorManager.instance.monoscopic = value;
        }
    }
}
