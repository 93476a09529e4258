using System.Globalization;
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Views;

[Collection(EngineRuntimeCollection.Name)]
public class PlanetEntryAndExitTests
{
    private const float Dt = 0.1f;

    private sealed class Rig : IDisposable
    {
        public TestKit Kit { get; } = new();
        public TimeController Clock { get; }
        public SceneObject Planet { get; }
        public PlanetEntryAndExit Settings { get; }
        public TourStop A { get; } = new SceneObject("A").AddComponent<TourStop>();
        public TourStop B { get; } = new SceneObject("B").AddComponent<TourStop>();
        public PlanetEntryAndExitPivot Pivot => Settings.Pivot!;

        /// <summary>
        /// A planet 10 units from its centre; it enters on arriving at A, exits on arriving at B. Settings words: "skipFirst",
        /// "shown" (already entered), "rest=D", "x=D", "z=D", "entry=S", "exitDelay=S", "twice" (A listed twice).
        /// </summary>
        public Rig(string settings)
        {
            Clock = new SceneObject("Clock").AddComponent<TimeController>();
            Clock.hideCursorOnUnFocus = false;
            var centre = new SceneObject("Jupiter");
            centre.Transform.Position = new Vector3(100, 0, 0);
            Planet = new SceneObject("Io");
            Planet.Transform.Position = new Vector3(110, 0, 0);
            Planet.Transform.LocalEulerAngles = new Vector3(0, 20, 0);
            Planet.SetActive(false);
            Settings = Planet.AddComponent<PlanetEntryAndExit>();
            Settings.orbitAroundObject = centre.Transform;
            Settings.enterUponArrivingAtStop = new TourStop?[] { null, A };
            Settings.exitUponArrivingAtStop = new TourStop?[] { B };
            foreach (var word in settings.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var kv = word.Split('=');
                var value = kv.Length > 1 ? float.Parse(kv[1], CultureInfo.InvariantCulture) : 0f;
                switch (kv[0])
                {
                    case "skipFirst": Settings.doNotEnterOnFirstTrigger = true; break;
                    case "shown": Settings.alreadyEnteredAtStartup = true; break;
                    case "rest": Settings.atRestPositionInDegrees = value; break;
                    case "x": Settings.enterFromDegreesAwayX = value; break;
                    case "z": Settings.enterFromDegreesAwayZ = value; break;
                    case "entry": Settings.entryDurationInSeconds = value; break;
                    case "exitDelay": Settings.delayBeforeExiting = value; break;
                    case "twice": Settings.enterUponArrivingAtStop = new TourStop?[] { A, A }; break;
                    default: throw new ArgumentException(word);
                }
            }
            Planet.SetActive(true);
            Kit.Step(2, Dt);
        }

        /// <summary>
        /// Runs the steps ("arrive A", "run S" seconds, "pause", "unpause", "half" (multiplier 0.5), "hide" (the planet off),
        /// "look") and returns what each "look" saw: the pivot's Y angle rounded, and "on" or "off" for the planet.
        /// </summary>
        public string Run(string script)
        {
            var seen = new List<string>();
            foreach (var raw in script.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                var w = raw.Split(' ');
                switch (w[0])
                {
                    case "arrive": (w[1] == "A" ? A : B).Arrived(); break;
                    case "run": Kit.Step((int)MathF.Round(float.Parse(w[1], CultureInfo.InvariantCulture) / Dt), Dt); break;
                    case "pause": Clock.Pause(); break;
                    case "unpause": Clock.Unpause(); break;
                    case "half": Clock.TimeMultiplier = 0.5f; break;
                    case "hide": Planet.SetActive(false); break;
                    case "look": seen.Add(Look()); break;
                    default: throw new ArgumentException(raw);
                }
            }
            return string.Join(" | ", seen);
        }

        private string Look()
        {
            var e = Pivot.Transform.LocalEulerAngles;
            var y = e.Y > 180f ? e.Y - 360f : e.Y;
            Assert.True(float.IsFinite(y) && float.IsFinite(Planet.Transform.LocalEulerAngles.Y));
            return MathF.Round(y).ToString(CultureInfo.InvariantCulture) + (Planet.ActiveSelf ? " on" : " off");
        }

        public void Dispose() => Kit.Dispose();
    }

    [Theory]
    [InlineData("", "look, arrive A, look, run 1, look, run 1.1, look", "0 off | 90 off | 45 on | 0 on")]
    [InlineData("", "arrive A, run 2.1, arrive B, look, run 1, look, run 1.1, look", "0 on | -45 on | -90 off")]
    // An exit during the entry counts its delay down, then waits for the entry to end.
    [InlineData("exitDelay=0.5", "arrive A, run 0.5, arrive B, run 1, look, run 0.6, look, run 1, look", "14 on | -3 on | -58 on")]
    // The exit stands the pivot at 0 at once, then jumps to the rest angle and eases away from it.
    [InlineData("rest=30 exitDelay=1", "arrive A, run 2.1, look, arrive B, look, run 1.1, look", "30 on | 0 on | 29 on")]
    // A refusal (the planet is shown) does not use up the first-trigger skip.
    [InlineData("shown skipFirst", "arrive A, look, hide, run 0.1, arrive A, run 0.5, look, arrive A, run 1, look", "0 on | 0 off | 45 on")]
    [InlineData("", "pause, arrive A, run 5, look, unpause, half, run 2, look", "90 on | 45 on")]
    [InlineData("twice", "arrive A, run 1, arrive B, look", "0 on")]
    [InlineData("entry=0", "pause, arrive A, run 0.1, look", "0 on")]
    public void EntryAndExitScripts(string settings, string script, string seen)
    {
        using var rig = new Rig(settings);
        Assert.Equal(seen, rig.Run(script));
    }

    [Fact]
    public void ThePlanetMovesUnderAPivotAtItsCentreAndIsCounterRotatedWhileXAndZAreHeld()
    {
        using var rig = new Rig("x=10 z=5");
        var pivot = rig.Pivot.Transform;
        Assert.Equal("Io_Pivot", pivot.Name);
        Assert.Equal(new Vector3(100, 0, 0), pivot.Position);
        Assert.Same(pivot, rig.Planet.Transform.Parent);
        Assert.Equal(new Vector3(110, 0, 0), rig.Planet.Transform.LocalPosition); // its offset kept, now from the pivot
        rig.Run("arrive A, run 1");
        var e = pivot.LocalEulerAngles;
        Assert.Equal(10f, e.X, 0.01f);
        Assert.Equal(5f, e.Z, 0.01f);
        Assert.Equal(20f - 45f + 360f, rig.Planet.Transform.LocalEulerAngles.Y, 0.1f);
        rig.Run("run 1.1");
        Assert.Equal(10f, pivot.LocalEulerAngles.X, 0.01f);
    }

    [Fact]
    public void ExitsAreSkippedWhileSwitchedOff()
    {
        using var rig = new Rig("");
        PlanetEntryAndExit.enablePlanetExits = false;
        Assert.Equal("0 on", rig.Run("arrive A, run 2.1, arrive B, run 3, look"));
    }
}
