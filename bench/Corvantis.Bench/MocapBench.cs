/*
 * Measures parsing a motion recording from bytes in memory and looking up its frames by time.
 * Setup serialises synthetic frames once into file and keeps one processed recording.
 * ReadAndDespike parses those bytes anew on each call, while StateAtTimeStamp queries the kept
 * recording and carries its play position from one invocation to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Corvantis.Bench;

/// <summary>
/// A 10-minute version-4 tour-guide recording at 90 frames a second (54,000 frames, 9.2 MB) read and de-spiked as one load
/// step does it, and the frame lookup a player makes every frame (target 0 B per call).
/// </summary>
[MemoryDiagnoser]
public class MocapBench
{
    private const int Frames = 54_000;
    private byte[] file = Array.Empty<byte>();
    private TourGuideMocapRecording? recording;
    private float time;

    [GlobalSetup]
    public void Setup()
    {
        var frames = new List<TourGuideState>(Frames);
        // The fixed seed repeats the same data each run: about 1 frame in 200 throws the left hand
        // off by one unit on each axis, and about 1 in 100 marks it untracked.
        var random = new Random(7);
        for (var i = 0; i < Frames; i++)
        {
            var t = i / 90f;
            var wobble = new Vector3(MathF.Sin(t), MathF.Cos(t * 0.7f), MathF.Sin(t * 1.3f)) * 0.2f;
            frames.Add(new TourGuideState
            {
                timeStamp = t,
                bodyLocalPosition = wobble,
                bodyLocalRotation = Quaternion.CreateFromYawPitchRoll(t * 0.1f, 0f, 0f),
                headLocalPosition = wobble + Vector3.UnitY * 1.6f,
                headLocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.Sin(t) * 0.3f, 0.1f, 0f),
                leftHandLocalPosition = wobble + (random.Next(200) == 0 ? Vector3.One : Vector3.Zero),
                leftHandLocalRotation = Quaternion.Identity,
                rightHandLocalPosition = wobble - Vector3.UnitX * 0.4f,
                rightHandLocalRotation = Quaternion.Identity,
                isTrackingLeftHandPosition = random.Next(100) != 0,
            });
        }
        using var ms = new MemoryStream();
        // Disposing the writer flushes it before ToArray copies the bytes; leaveOpen keeps the
        // stream open past that.
        using (var w = new BinaryWriter(ms, System.Text.Encoding.UTF8, leaveOpen: true)) new TourGuideMocapRecording(frames, false).WriteBinary(w);
        file = ms.ToArray();
        recording = ReadAndDespike();
    }

    [Benchmark]
    public TourGuideMocapRecording ReadAndDespike()
    {
        using var reader = new BinaryReader(new MemoryStream(file, writable: false));
        var r = TourGuideMocapRecording.ReadBinary(reader)!;
        r.ProcessAnimationSpikes();
        return r;
    }

    /// <summary>
    /// OperationsPerInvoke must equal the loop count, since the reported figures are divided by it.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 1000)]
    public int StateAtTimeStamp()
    {
        var sum = 0;
        for (var i = 0; i < 1000; i++)
        {
            time += 1f / 90f;
            // The last frame is stamped 53,999 / 90, about 599.99 s, so wrapping at 599 keeps
            // queries inside the recording.
            if (time >= 599f) time = 0f;
            recording!.GetCompanionStateAtTimeStamp(time, out _, out var index);
            sum += index;
        }
        return sum;
    }
}
