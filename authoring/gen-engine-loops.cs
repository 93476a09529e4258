// Writes the four free-flight engine loops (cockpit noise, engine hum, thruster hiss, throttle whine) as 16-bit mono WAV
// files into assets/Resources/Audio/FreeFlight. Run from the repository root:
//     dotnet run authoring/gen-engine-loops.cs
// Every loop is seamless by construction: each tone makes a whole number of cycles over the loop, and the noise is built
// in the frequency domain (random phases on the loop's own harmonics) and turned into samples by an inverse FFT.
using System.Numerics;
using System.Text;

const int rate = 22050;
const int length = 32768; // samples: about 1.49 s, a power of two for the FFT
const double seconds = (double)length / rate;

var root = args.Length > 0 ? args[0] : Directory.GetCurrentDirectory();
var outDir = Path.Combine(root, "assets", "Resources", "Audio", "FreeFlight");
Directory.CreateDirectory(outDir);
var random = new Random(4242);

// Cockpit noise: a soft, dark rumble (pink noise rolled off above 400 Hz) with a faint electrical hum.
var cockpit = Noise(f => f < 20 ? 0 : 1 / Math.Sqrt(f) / (1 + Math.Pow(f / 400, 2)));
Add(cockpit, Tone(60, 0.04));
Add(cockpit, Tone(120, 0.02));
Write("CockpitNoise", cockpit, 0.5);

// Engine hum: a 220 Hz tone with falling harmonics over a narrow band of noise around it.
var hum = Noise(f => Math.Exp(-Math.Pow((f - 220) / 40, 2)) + 0.5 * Math.Exp(-Math.Pow((f - 440) / 60, 2)));
Scale(hum, 0.25);
foreach (var (harmonic, level) in new[] { (1, 1.0), (2, 0.55), (3, 0.35), (4, 0.2), (5, 0.12), (6, 0.08) })
    Add(hum, Tone(220 * harmonic, level));
Write("EngineHum", hum, 0.7);

// Thruster hiss: noise in a band from about 1 to 6 kHz.
var hiss = Noise(f => Math.Exp(-Math.Pow((Math.Log(Math.Max(f, 1)) - Math.Log(2500)) / 0.6, 2)));
Write("ThrusterHiss", hiss, 0.6);

// Throttle whine: a thin 330 Hz tone with a little of its octave and a slow beat against a detuned partner.
var whine = Tone(330, 1.0);
Add(whine, Tone(660, 0.25));
Add(whine, Tone(330 + 2 / seconds, 0.3));
Write("ThrottleWhine", whine, 0.45);

// A tone whose frequency is moved to the nearest whole number of cycles over the loop.
double[] Tone(double hz, double level)
{
    var cycles = Math.Max(1, Math.Round(hz * seconds));
    var s = new double[length];
    for (var i = 0; i < length; i++) s[i] = level * Math.Sin(2 * Math.PI * cycles * i / length);
    return s;
}

// Noise with the given amplitude per frequency: random phases on every harmonic of the loop, then an inverse FFT.
double[] Noise(Func<double, double> amplitude)
{
    var spectrum = new Complex[length];
    for (var k = 1; k < length / 2; k++)
    {
        var a = amplitude(k / seconds);
        var bin = Complex.FromPolarCoordinates(a, random.NextDouble() * 2 * Math.PI);
        spectrum[k] = bin;
        spectrum[length - k] = Complex.Conjugate(bin);
    }
    Fft(spectrum, inverse: true);
    var s = new double[length];
    for (var i = 0; i < length; i++) s[i] = spectrum[i].Real;
    Normalise(s, 1.0);
    return s;
}

void Add(double[] into, double[] other)
{
    for (var i = 0; i < length; i++) into[i] += other[i];
}

void Scale(double[] s, double factor)
{
    for (var i = 0; i < length; i++) s[i] *= factor;
}

void Normalise(double[] s, double peak)
{
    var max = s.Max(Math.Abs);
    if (max > 0) Scale(s, peak / max);
}

void Write(string name, double[] samples, double peak)
{
    Normalise(samples, peak);
    var path = Path.Combine(outDir, name + ".wav");
    using var w = new BinaryWriter(File.Create(path));
    w.Write(Encoding.ASCII.GetBytes("RIFF"));
    w.Write(36 + length * 2);
    w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
    w.Write(16);
    w.Write((short)1);
    w.Write((short)1);
    w.Write(rate);
    w.Write(rate * 2);
    w.Write((short)2);
    w.Write((short)16);
    w.Write(Encoding.ASCII.GetBytes("data"));
    w.Write(length * 2);
    foreach (var v in samples) w.Write((short)Math.Round(Math.Clamp(v, -1, 1) * short.MaxValue));
    Console.WriteLine($"{name}.wav: {length} samples at {rate} Hz");
}

// In-place iterative radix-2 FFT.
static void Fft(Complex[] data, bool inverse)
{
    var n = data.Length;
    for (int i = 1, j = 0; i < n; i++)
    {
        var bit = n >> 1;
        for (; (j & bit) != 0; bit >>= 1) j ^= bit;
        j ^= bit;
        if (i < j) (data[i], data[j]) = (data[j], data[i]);
    }
    for (var len = 2; len <= n; len <<= 1)
    {
        var angle = 2 * Math.PI / len * (inverse ? 1 : -1);
        var step = new Complex(Math.Cos(angle), Math.Sin(angle));
        for (var i = 0; i < n; i += len)
        {
            var w = Complex.One;
            for (var k = 0; k < len / 2; k++)
            {
                var u = data[i + k];
                var v = data[i + k + len / 2] * w;
                data[i + k] = u + v;
                data[i + k + len / 2] = u - v;
                w *= step;
            }
        }
    }
}
