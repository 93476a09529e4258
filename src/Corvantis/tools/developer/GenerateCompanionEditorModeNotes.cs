namespace Corvantis.Tools.Developer;

/// <summary>Settings of a companion-notes generator; it has no behaviour.</summary>
public class GenerateCompanionEditorModeNotes : Behaviour
{
    public SceneObject? tourStopsRoot;
    public bool generateNotesNow;

    /// <summary>A tour stop's recording key: its name in lower case.</summary>
    public static string MakeRecordingKey(TourStop stop) => stop.SceneObject.Name.ToLowerInvariant();
}
