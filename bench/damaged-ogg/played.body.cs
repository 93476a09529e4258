using System.Globalization;
using Corvantis.Engine;

// Played fraction of damaged clips: frames the engine gives before its clip stops (and of those, the ones with sound: not
// silence where the undamaged clip has sound), against libvorbis's (oggdec's) frames, both over the undamaged clip's length.
var rows = File.ReadAllLines(args[0]).Where(l => l.Length > 0).Select(l => l.Split('\t')).ToList();
double sumReach = 0, sumSound = 0, sumRef = 0;
var inv = CultureInfo.InvariantCulture;
foreach (var r in rows)
{
    var full = long.Parse(r[2], inv);
    var reference = long.Parse(r[3], inv);
    var original = Read(AudioClip.LoadFromFile(r[1]));
    var damaged = AudioClip.LoadFromFile(r[0]);
    var ch = Math.Max(1, damaged.Channels);
    var got = Read(damaged);
    long silenced = 0;
    for (long f = 0; f < got.Length / ch && f * ch < original.Length; f++)
    {
        bool zero = true, sound = false;
        for (var c = 0; c < ch; c++) { zero &= got[f * ch + c] == 0f; sound |= original[f * ch + c] != 0f; }
        if (zero && sound) silenced++;
    }
    var reach = got.Length / ch;
    sumReach += Math.Min(1, reach / (double)full);
    sumSound += Math.Min(1, (reach - silenced) / (double)full);
    sumRef += Math.Min(1, reference / (double)full);
    Console.WriteLine(string.Format(inv, "{0,-70} reach {1,6:P1} sound {2,6:P1} libvorbis {3,6:P1}", Path.GetFileName(r[0]), reach / (double)full, (reach - silenced) / (double)full, reference / (double)full));
}
Console.WriteLine(string.Format(inv, "{0} files: mean reach {1:P1}, mean sound {2:P1}, libvorbis {3:P1}", rows.Count, sumReach / rows.Count, sumSound / rows.Count, sumRef / rows.Count));

static float[] Read(AudioClip clip)
{
    if (!clip.IsLoaded) return [];
    var all = new List<float>();
    var frames = clip.Samples;
    for (var at = 0; at < frames; at += 4096)
    {
        var block = new float[Math.Min(4096, frames - at) * clip.Channels];
        if (!clip.GetData(block, at)) break;
        all.AddRange(block);
    }
    return [.. all];
}
