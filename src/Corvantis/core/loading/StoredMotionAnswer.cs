namespace Corvantis.Core.Loading;

/// <summary>
/// On every launch, before any phase reads it, the run's motion answer ("SensitiveToMotion") comes from the choice the
/// first-run options stored: missing or 1 is sensitive, any other value is not. It only reads the key: writing it is the
/// first-run options' own business, so an answer changed for one run (the options screen) is not kept.
/// </summary>
public class StoredMotionAnswer : Behaviour
{
    public string sensitiveToMotionKey = "sensitiveToMotion";

    protected override void Awake() => MotionSensitivity.Set(IsSensitive(sensitiveToMotionKey));

    internal static bool IsSensitive(string key) =>
        !StoredSettings.HasKey(key) || StoredSettings.GetInt(key, 1, static v => v is 0 or 1, "0 or 1", "read as not sensitive to motion") == 1;
}
