namespace Corvantis.Core.Versioning;

/// <summary>Adds the app clock's time to one numeric usage slot, every frame or only while the observer is within range.</summary>
public class AnalyticsMetricStopwatch : Behaviour
{
    public int metricNumber = 1;
    public CameraBase? observer;
    public float maximumTrackingDistance;

    private VersionManager? versionManager;
    private float maximumTrackingDistanceSquared;

    protected override void Start()
    {
        if (!observer.Exists()) observer = CameraBase.activeCameraBase;
        versionManager = Singleton<VersionManager>.Instance;
        maximumTrackingDistanceSquared = maximumTrackingDistance * maximumTrackingDistance;
    }

    protected override void Update()
    {
        if (!versionManager.Exists()) return;
        if (maximumTrackingDistance > 0f && observer.Exists()
            && System.Numerics.Vector3.DistanceSquared(observer.GetEffectivePosition(true), Transform.Position) > maximumTrackingDistanceSquared) return;
        versionManager.AddToMetric(metricNumber, TimeController.AppClockDelta());
    }
}
