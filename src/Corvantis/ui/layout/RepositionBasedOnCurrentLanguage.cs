/*
 * Uses the current language's index to pick one entry from localPositions and one from
 * localScales, and writes them to the object's transform. This happens on enabling, which catches
 * a language change missed while disabled, and again on each language event.
 */
using System.Numerics;

namespace Corvantis.UI.Layout;

/// <summary>Gives an object a local position and scale per language (texts of some languages need more room).</summary>
public class RepositionBasedOnCurrentLanguage : Behaviour
{
    public Vector3[] localPositions = [];
    public bool setPositioningNow;
    public Vector3[] localScales = [];

    protected override void Awake()
    {
        // An empty array gets one neutral entry, so index 0 works and higher indexes still log an
        // error.
        if (localPositions is not { Length: > 0 }) localPositions = [Vector3.Zero];
        if (localScales is not { Length: > 0 }) localScales = [Vector3.One];
    }

    protected override void OnEnable()
    {
        LanguageManager.LanguageUpdatedEvent += OnLanguageUpdated;
        ReapplyPositioning();
    }

    protected override void OnDisable() => LanguageManager.LanguageUpdatedEvent -= OnLanguageUpdated;

    private void OnLanguageUpdated(string languageName) => ReapplyPositioning();

    public void ReapplyPositioning()
    {
        // Without a language manager the index is -1, which fails both range checks: the transform
        // stays as it is and both errors are logged.
        var i = Singleton<LanguageManager>.Instance is { } languages ? languages.currentLanguageIndex : -1;
        if (i >= 0 && i < localPositions.Length) Transform.LocalPosition = localPositions[i];
        else Log.Error("RepositionBasedOnCurrentLanguage failed because a position was not defined for the current language");
        if (i >= 0 && i < localScales.Length) Transform.LocalScale = localScales[i];
        else Log.Error("RepositionBasedOnCurrentLanguage failed because a scale was not defined for the current language");
    }
}
