/*
 * Keeps a list of timed poses and runs in one of two modes, recording or playback, which exclude
 * each other because each start method returns while the other mode is on. LateUpdate reads the
 * two toggle inputs first and then takes one step of the active mode: RecordStep appends a pose,
 * PlaybackStep looks up the pose due by its timestamp. Both modes share the frame list and the
 * elapsed-time counter, which each start sets to zero. Saving writes a frame count followed by the
 * frames, and loading expects that same layout.
 */
using System.Numerics;

namespace Corvantis.Tools.Capture;

/// <summary>
/// Records the pose of one object (or the observer) once per rendered frame with a timestamp, saves it as a ".bytes" file in
/// the data folder, loads one from scene data, and plays it back onto one or two objects, optionally looping with a
/// one-second blend from the last pose back to the first.
/// </summary>
public class PoseRecording : Behaviour
{
    /// <summary>Bytes of one frame in the file: timestamp, position (3 floats), rotation (4 floats).</summary>
    public const int FrameBytes = 32;

    public readonly struct PoseFrame
    {
        public readonly float timestamp;
        public readonly Vector3 localPosition;
        /// <summary>
        /// Despite the name, this is a world rotation when useWorldSpaceRotation was on during
        /// recording. The file does not store that choice, so playback needs the same setting.
        /// </summary>
        public readonly Quaternion localRotation;

        public PoseFrame(float timestamp, Vector3 localPosition, Quaternion localRotation)
        {
            this.timestamp = timestamp;
            this.localPosition = localPosition;
            this.localRotation = localRotation;
        }

        /// <summary>
        /// Takes eight floats in the order WriteBinary puts them, 8 x 4 = 32 bytes, which must stay
        /// equal to FrameBytes. C# evaluates arguments from left to right, so the nested reads keep
        /// the component order.
        /// </summary>
        public PoseFrame(BinaryReader reader)
        {
            timestamp = reader.ReadSingle();
            localPosition = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
            localRotation = new Quaternion(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        }

        public void WriteBinary(BinaryWriter writer)
        {
            writer.Write(timestamp);
            writer.Write(localPosition.X);
            writer.Write(localPosition.Y);
            writer.Write(localPosition.Z);
            writer.Write(localRotation.X);
            writer.Write(localRotation.Y);
            writer.Write(localRotation.Z);
            writer.Write(localRotation.W);
        }
    }

    public bool showDebugInfo;
    public Transform? transformToRecord;
    public string recordingName = "PoseRecording1";
    public string toggleRecordingFunction = "TogglePoseRecording";
    public bool recordAtStartup;
    public bool autoSaveWhenDisabled;
    public TextAsset? recording;
    public bool playbackAtStartup;
    public bool loopPlayback;
    public string togglePlaybackFunction = "TogglePosePlayback";
    public bool recordPosition = true;
    public bool recordRotation = true;
    public bool useWorldSpaceRotation;
    public bool applyPositionDuringRecording;
    public Transform? transformForPositionPlayback;
    public Transform? transformForRotationPlayback;
    public bool playbackPosition = true;
    public bool playbackRotation = true;
    public float captureFramerate = 30f;
    public float playbackFramerate = 30f;

    private List<PoseFrame> poseFrames = new();
    private bool isRecording;
    private bool isPlayingBack;
    /// <summary>
    /// While true, timeElapsed counts the seconds of the blend instead of the position in the
    /// recording.
    /// </summary>
    private bool isWrappingAroundToBeginning;
    private float timeElapsed;
    /// <summary>
    /// The last frame reached; -1 after StartPlayback, so the first step sees a change of index and
    /// applies a frame.
    /// </summary>
    private int playbackIndex = -1;
    private int oldPlaybackIndex;
    private float previousRealtimeSinceStartup;

    /// <summary>
    /// This is the live list, which grows while recording. StartRecording and LoadRecording put a
    /// new list in its place, so a reference taken earlier keeps showing the old frames.
    /// </summary>
    public IReadOnlyList<PoseFrame> Frames => poseFrames;

    public bool IsRecording => isRecording;

    public bool IsPlayingBack => isPlayingBack;

    protected override void Start()
    {
        if (recordAtStartup) StartRecording();
        else if (recording.Exists()) LoadRecording(playbackAtStartup);
    }

    protected override void OnDisable()
    {
        if (isRecording) StopRecording(autoSaveWhenDisabled);
        else if (isPlayingBack) StopPlayback();
    }

    /// <summary>
    /// Does nothing during playback. Called during a recording, it drops the frames taken so far
    /// and starts again from time zero.
    /// </summary>
    public void StartRecording()
    {
        if (isPlayingBack) return;
        Log.Info("recording started");
        poseFrames = new List<PoseFrame>();
        isRecording = true;
        isPlayingBack = false;
        timeElapsed = 0f;
        previousRealtimeSinceStartup = Time.RealtimeSinceStartup;
    }

    /// <summary>
    /// The frames stay in memory, so they can be played back without saving and loading them first.
    /// </summary>
    public void StopRecording(bool saveRecording)
    {
        Log.Info("recording stopped");
        isRecording = false;
        if (saveRecording) SaveRecording();
    }

    /// <summary>
    /// Replaces an existing file of the same name. I/O and access errors are logged and leave the
    /// frames in memory; other exceptions reach the caller.
    /// </summary>
    public void SaveRecording()
    {
        var relative = recordingName + ".bytes";
        if (!FileManager.TryResolve(relative, false, out var full)) return;
        Log.Info($"saving recording to '{full}' ({poseFrames.Count} frames)");
        try
        {
            using var stream = FileManager.FileOpen(relative, FileMode.Create);
            using var writer = new BinaryWriter(stream);
            writer.Write(poseFrames.Count);
            foreach (var f in poseFrames) f.WriteBinary(writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[PoseRecording] Could not save '{full}': {e.Message}");
        }
    }

    public void LoadRecording(bool startPlayback)
    {
        if (!recording.Exists()) return;
        var bytes = recording.Bytes;
        if (bytes.Length < 4)
        {
            Log.Error($"[PoseRecording] '{recording.Name}' is too short to be a pose recording ({bytes.Length} bytes); the previous frames are kept");
            return;
        }
        var count = BitConverter.ToInt32(bytes, 0);
        if (count < 0)
        {
            Log.Error($"[PoseRecording] '{recording.Name}' declares {count} frames; the previous frames are kept");
            return;
        }
        // The list is sized by what the bytes can hold, never by the declared count alone.
        var available = (bytes.Length - 4) / FrameBytes;
        // A truncated file still replaces the old frames with the whole ones it holds. With 100
        // bytes and a declared count of 5, (100 - 4) / 32 gives 3 frames, which are loaded, but
        // playback is refused below.
        var frames = new List<PoseFrame>(Math.Min(count, available));
        using (var reader = new BinaryReader(new MemoryStream(bytes, 4, bytes.Length - 4)))
            for (var i = 0; i < Math.Min(count, available); i++) frames.Add(new PoseFrame(reader));
        poseFrames = frames;
        if (showDebugInfo) Log.Info($"loaded recording: {count} frames");
        if (count > available)
        {
            Log.Error($"[PoseRecording] '{recording.Name}' ends after {available} of its {count} frames; playback is not started");
            return;
        }
        if (startPlayback) StartPlayback();
    }

    public void StartPlayback()
    {
        if (isRecording) return;
        if (playbackFramerate == 0f) playbackFramerate = captureFramerate;
        // The first pose is shown at once, before any time has passed.
        if (poseFrames.Count > 0) Apply(poseFrames[0]);
        isPlayingBack = true;
        isRecording = false;
        timeElapsed = 0f;
        playbackIndex = -1;
    }

    public void StopPlayback() => isPlayingBack = false;

    /// <summary>
    /// Toggles come before the step, so a press takes effect in the same frame. Stopping by toggle
    /// saves whatever autoSaveWhenDisabled says; that setting only counts in OnDisable.
    /// </summary>
    protected override void LateUpdate()
    {
        if (InputHelper.WasFunctionPressed(toggleRecordingFunction))
        {
            if (isRecording) StopRecording(true);
            else StartRecording();
        }
        if (InputHelper.WasFunctionPressed(togglePlaybackFunction))
        {
            if (isPlayingBack) isPlayingBack = false;
            else StartPlayback();
        }
        if (isRecording) RecordStep();
        else if (isPlayingBack) PlaybackStep();
    }

    /// <summary>
    /// Timestamps come from the real-time clock, while PlaybackStep advances by the app clock. If
    /// neither the transform nor an active camera rig exists, time still advances but no frame is
    /// added.
    /// </summary>
    private void RecordStep()
    {
        var now = Time.RealtimeSinceStartup;
        timeElapsed += now - previousRealtimeSinceStartup;
        previousRealtimeSinceStartup = now;
        var toLocal = transformForPositionPlayback.Exists() ? transformForPositionPlayback.WorldToLocalMatrix : Matrix4x4.Identity;
        if (transformToRecord.Exists())
        {
            var position = recordPosition
                ? Vector3.Transform(Vector3.Transform(transformToRecord.LocalPosition, transformToRecord.LocalToWorldMatrix), toLocal)
                : Vector3.Zero;
            // A part that is not recorded is stored as identity (or zero for the position), not
            // left out. Playback would apply that value unless the matching playback flag is off.
            var rotation = !recordRotation ? Quaternion.Identity : useWorldSpaceRotation ? transformToRecord.Rotation : transformToRecord.LocalRotation;
            poseFrames.Add(new PoseFrame(timeElapsed, position, rotation));
            if (poseFrames.Count == 1) Log.Info("first localPosition: " + Format.Vector(position));
            // The reference check keeps the recorded object from being moved by its own recording.
            if (applyPositionDuringRecording && transformForPositionPlayback.Exists() && !ReferenceEquals(transformForPositionPlayback, transformToRecord))
                transformForPositionPlayback.LocalPosition = position;
        }
        else if (CameraBase.activeCameraBase is { } rig && rig.Exists())
        {
            var position = recordPosition ? Vector3.Transform(rig.GetEffectivePosition(true), toLocal) : Vector3.Zero;
            var rotation = !recordRotation ? Quaternion.Identity : useWorldSpaceRotation ? rig.GetEffectiveRotation(true) : rig.GetEffectiveLocalRotation();
            poseFrames.Add(new PoseFrame(timeElapsed, position, rotation));
            if (applyPositionDuringRecording && transformForPositionPlayback.Exists()) transformForPositionPlayback.LocalPosition = position;
        }
    }

    private void PlaybackStep()
    {
        timeElapsed += TimeController.AppClockDelta();
        var count = poseFrames.Count;
        if (isWrappingAroundToBeginning)
        {
            if (count == 0)
            {
                isWrappingAroundToBeginning = false;
                return;
            }
            // The blend lasts one second, so the elapsed seconds serve directly as the fraction:
            // 0.25 s gives a quarter of the way from the last pose to the first.
            var t = Mathx.Clamp01(timeElapsed);
            var last = poseFrames[count - 1];
            var first = poseFrames[0];
            if (playbackPosition && transformForPositionPlayback.Exists())
                transformForPositionPlayback.LocalPosition = Vector3.Lerp(last.localPosition, first.localPosition, t);
            if (playbackRotation) SetRotation(Quaternion.Slerp(last.localRotation, first.localRotation, t));
            if (t >= 1f)
            {
                timeElapsed = 0f;
                isWrappingAroundToBeginning = false;
            }
            return;
        }
        oldPlaybackIndex = playbackIndex;
        if (playbackIndex < 0) playbackIndex = 0;
        if (playbackIndex >= count) return;
        var i = playbackIndex;
        // Relies on timestamps that never decrease, and resumes from the last index instead of
        // searching from the start. With stamps 0, 0.03 and 0.07 and 0.05 s elapsed, it stops at i
        // = 2 with playbackIndex 1, so a slow frame skips poses instead of lagging behind.
        while (i < count && timeElapsed >= poseFrames[i].timestamp)
        {
            playbackIndex = i;
            i++;
        }
        if (i == count)
        {
            if (!loopPlayback)
            {
                isPlayingBack = false;
                return;
            }
            isWrappingAroundToBeginning = true;
            timeElapsed = 0f;
            // Set to 0 and not -1, because the blend already ends on the pose of frame 0 and it
            // need not be applied again.
            playbackIndex = 0;
            return;
        }
        if (playbackIndex != oldPlaybackIndex && playbackIndex >= 0 && playbackIndex < count) Apply(poseFrames[playbackIndex]);
    }

    private void Apply(PoseFrame frame)
    {
        if (playbackPosition && transformForPositionPlayback.Exists()) transformForPositionPlayback.LocalPosition = frame.localPosition;
        if (playbackRotation) SetRotation(frame.localRotation);
    }

    private void SetRotation(Quaternion rotation)
    {
        if (!transformForRotationPlayback.Exists()) return;
        if (useWorldSpaceRotation) transformForRotationPlayback.Rotation = rotation;
        else transformForRotationPlayback.LocalRotation = rotation;
    }
}
