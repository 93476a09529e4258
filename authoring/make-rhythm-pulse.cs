// Makes the free flight's rhythm layer: a soft low pulse (a 55 Hz thump every half second with a quieter off-beat),
// exactly as long as the grand piece and at its sample rate, so the layer can start at the grand piece's sample position.
// Writes a mono WAV and encodes it with oggenc (Debian's vorbis-tools).
//   dotnet run authoring/make-rhythm-pulse.cs [grand piece] [output]
//   (defaults assets/Resources/Music/void_sensor.ogg and assets/Resources/Music/RhythmPulse.ogg)
#:project ../src/Corvantis/Corvantis.csproj

using System.Diagnostics;
using Corvantis.Engine;

var grandPath = args.Length > 0 ? args[0] : "assets/Resources/Music/void_sensor.ogg";
var output = args.Length > 1 ? args[1] : "assets/Resources/Music/RhythmPulse.ogg";
var grand = AudioClip.LoadFromFile(grandPath);
var rate = grand.Frequency;
var samples = grand.Samples;
var pcm = new short[samples];
const float beat = 0.5f;
for (var i = 0; i < samples; i++)
{
    var t = i / (float)rate;
    var inBeat = t % beat;
    var offBeat = (t + beat / 2f) % beat;
    // A thump: a falling sine with a fast attack and an exponential decay; the off-beat at a third of the strength.
    var thump = Thump(inBeat) + 0.33f * Thump(offBeat);
    // Fade in over the first two seconds and out over the last two, so the loop seam is quiet.
    var edge = Math.Clamp(MathF.Min(t, samples / (float)rate - t) / 2f, 0f, 1f);
    pcm[i] = (short)(Math.Clamp(thump * edge * 0.45f, -1f, 1f) * 32767f);
}
var wav = Path.ChangeExtension(output, ".wav");
using (var w = new BinaryWriter(File.Create(wav)))
{
    w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
    w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
    w.Write("data"u8); w.Write(samples * 2);
    foreach (var s in pcm) w.Write(s);
}
var psi = new ProcessStartInfo("oggenc") { UseShellExecute = false };
foreach (var a in new[] { "-Q", "-q", "1", "-o", output, wav }) psi.ArgumentList.Add(a);
using (var p = Process.Start(psi)!) p.WaitForExit();
File.Delete(wav);
Console.WriteLine($"{output}: {samples} samples at {rate} Hz ({samples / (float)rate:0.0} s), the length of {grandPath}");

static float Thump(float t)
{
    var attack = Math.Clamp(t / 0.004f, 0f, 1f);
    var freq = 55f + 40f * MathF.Exp(-t * 30f);
    return attack * MathF.Exp(-t * 9f) * MathF.Sin(2f * MathF.PI * freq * t);
}
