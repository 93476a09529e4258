using Corvantis.Tests.UI.Menus;

namespace Corvantis.Tests.Audio;

/// <summary>
/// A user's damaged and cut voice-over overrides on the road from the menu: the mod log says where the cut one stops, and
/// the damaged one plays on past its damage at the first stop with one warning naming the file.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public sealed class DamagedVoiceoverRoadTests
{
    private static byte[] Packaged(string stop, string file) =>
        File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Voiceover", stop, file));

    [Fact]
    public void A_damaged_override_plays_on_past_its_damage_and_a_cut_one_is_reported_where_it_stops()
    {
        using var app = new AppFlowTests.App();
        var folder = Path.Combine(FileManager.PersistentDataPath, "mods", "overrides", "tourstops", "earth1");
        Directory.CreateDirectory(folder);
        var arrival = Packaged("earth1", "voiceover_arrival.ogg");
        arrival[arrival.Length / 2] ^= 0x5A; // one byte in the middle: its page fails its checksum
        var arrivalPath = Path.Combine(folder, "voiceover_arrival.ogg");
        File.WriteAllBytes(arrivalPath, arrival);
        var departure = Packaged("earth1", "voiceover_departure.ogg");
        File.WriteAllBytes(Path.Combine(folder, "voiceover_departure.ogg"), departure[..(departure.Length * 2 / 3)]);

        var tour = app.StartTheTour();
        Assert.True(app.StepUntil(() => tour.CurrentTourStop is not null && !tour.IsInTransit, 60 * 60), "the first stop never came");
        var lines = File.ReadAllLines(Path.Combine(FileManager.PersistentDataPath, "mods", "mod.log"));
        var loaded = Array.IndexOf(lines, "        Loaded external voiceover clip for 'earth1' (departure).");
        Assert.True(loaded >= 0, string.Join('\n', lines));
        Assert.Matches(@"^        WARNING: the external voiceover clip for 'earth1' \(departure\) is cut at \d:\d\d of \d:\d\d", lines[loaded + 1]);
        Assert.Contains("        Loaded external voiceover clip for 'earth1' (arrival).", lines);
        Assert.DoesNotContain(lines, l => l.Contains("(arrival) is cut", StringComparison.Ordinal));

        var voice = SceneObject.FindObjectsOfType<AudioSource>().Single(s => s.Clip?.SourcePath == arrivalPath && s.IsPlaying);
        var length = voice.Clip!.Length;
        app.Kit.StepSeconds(length * 0.75f - voice.Time, 1f / 60f);
        Assert.True(voice.IsPlaying, "the voice stopped before three quarters of its clip");
        Assert.InRange(voice.Time, length * 0.7f, length);
        var warning = Assert.Single(app.Kit.Log.Warnings, w => w.Contains(arrivalPath, StringComparison.Ordinal));
        Assert.Contains("damaged at 0:", warning);
        Assert.DoesNotContain(app.Kit.Log.Errors, e => e.Contains(arrivalPath, StringComparison.Ordinal));
    }
}
