/*
 * Copies one of VersionManager's text ads into the TylText on the same object, then adds app clock
 * time to that ad's total. Update polls until the manager has non-empty text, so no time counts
 * before the ad is shown, and the text is copied only once. With an observer, a frame counts only
 * if it passes the distance and angle tests; without one, every frame counts.
 */
namespace Corvantis.Core.Versioning;

/// <summary>Shows one of the version manager's text ads on its own text and counts the seconds it is legible to the observer.</summary>
public class AnalyticsTextAd : Behaviour
{
    public CameraBase? observer;
    public bool alwaysFaceObserver = true;
    public int textAdNumberToDisplay = 1;
    public float legibleWithinDistance = 10f;
    public float viewingAngle = 40f;
    public bool requireViewingAngle = true;
    public bool existingTextIsDefaultText;

    private TylText? textBox;
    private float legibleWithinDistanceSquared;
    private bool shown;

    protected override void Start()
    {
        textBox = GetComponent<TylText>();
        if (textBox.Exists() && !existingTextIsDefaultText) textBox.Text = "";
        // Squared to match LengthSquared in Update, 10 becoming 100; later changes to
        // legibleWithinDistance have no effect.
        legibleWithinDistanceSquared = legibleWithinDistance * legibleWithinDistance;
    }

    protected override void Update()
    {
        var versions = Singleton<VersionManager>.Instance;
        if (!textBox.Exists() || versions is null) return;
        if (!shown)
        {
            var text = versions.TextAdText(textAdNumberToDisplay);
            if (string.IsNullOrEmpty(text)) return;
            textBox.Text = text;
            shown = true;
        }
        if (observer.Exists())
        {
            var eye = observer.GetEffectivePosition(true);
            if (alwaysFaceObserver)
            {
                Transform.LookAt(eye);
                // LookAt aims the forward axis at the eye, and the half turn points it away again.
                Transform.Rotate(0f, 180f, 0f);
            }
            var toObject = Transform.Position - eye;
            if (toObject.LengthSquared() > legibleWithinDistanceSquared) return;
            // The vector runs from eye to text, so looking straight at the text gives an angle of
            // 0.
            if (requireViewingAngle && Mathx.Angle(toObject, observer.GetEffectiveForwardVectorInWorldSpace(false, true)) > viewingAngle) return;
        }
        versions.AddTextAdTime(textAdNumberToDisplay, TimeController.AppClockDelta());
    }
}
