namespace Corvantis;

/// <summary>
/// The companion guide's manager as far as the rest of the system consults it: its editor and recorder never run here, so the
/// two flags stay false and the events are never raised.
/// </summary>
public class CompanionController : Singleton<CompanionController>
{
    public delegate void NarrationLoadedHandler(string loadedFolderName);

    public delegate void EditorModeStartedHandler();

    public delegate void EditorModeStoppedHandler();

    public delegate void RecordingStartedHandler();

    public delegate void RecordingStoppedHandler();

    public static bool isEditorMode;
    public static bool isRecording;

    // Nothing in this system raises these; other parts subscribe to them, so they stay (and are emptied between runs).
#pragma warning disable CS0414
    public static event NarrationLoadedHandler? OnNarrationLoaded;
    public static event EditorModeStartedHandler? OnEditorModeStarted;
    public static event EditorModeStoppedHandler? OnEditorModeStopped;
    public static event RecordingStartedHandler? OnRecordingStarted;
    public static event RecordingStoppedHandler? OnRecordingStopped;
#pragma warning restore CS0414

    static CompanionController() => Runtime.RegisterStaticReset(static () =>
    {
        isEditorMode = isRecording = false;
        OnNarrationLoaded = null;
        OnEditorModeStarted = null;
        OnEditorModeStopped = null;
        OnRecordingStarted = null;
        OnRecordingStopped = null;
    });

    public static bool IsEditorMode => isEditorMode;

    public static bool IsRecording => isRecording;
}
