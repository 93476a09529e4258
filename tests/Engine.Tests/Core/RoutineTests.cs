/*
 * Checks when routines resume, by frame number, for each kind of wait, for nesting and for
 * stopping. Runner's routines and its LateUpdate write to one log, so the order of entries shows
 * where in a frame a routine continues. StartRoutine runs a routine up to its first yield at once,
 * and each Step of the kit then advances one frame. The expected numbers count from the single
 * Step made before the first routine starts.
 */
using System.Collections;
using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Core;

[Collection(EngineRuntimeCollection.Name)]
public class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        public readonly List<string> log = new();
        public bool gate;

        public IEnumerator Waits(YieldInstruction? wait, string name)
        {
            log.Add(name + " start");
            // A null wait resumes on the next frame.
            yield return wait;
            log.Add(name + " done@" + Time.FrameCount);
        }

        public IEnumerator Outer()
        {
            log.Add("outer");
            yield return Inner();
            log.Add("outer done@" + Time.FrameCount);
        }

        private IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            yield return null;
            log.Add("inner done@" + Time.FrameCount);
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                log.Add("tick@" + Time.FrameCount);
                yield return null;
            }
        }

        protected internal override void LateUpdate() => log.Add("late@" + Time.FrameCount);
    }

    [Fact]
    public void WaitsUnderTimeScaleZero()
    {
        using var kit = new TestKit();
        var r = new SceneObject("R").AddComponent<Runner>();
        kit.Step();
        // Scaled time now stands still, while frames and real time go on with each Step.
        Time.TimeScale = 0f;
        r.StartRoutine(r.Waits(new WaitForSeconds(0.5f), "scaled"));
        r.StartRoutine(r.Waits(new WaitForSecondsRealtime(0.5f), "real"));
        r.StartRoutine(r.Waits(new WaitForFrames(3), "frames"));
        r.StartRoutine(r.Waits(null, "null"));
        r.StartRoutine(r.Waits(new WaitUntil(() => r.gate), "until"));
        r.StartRoutine(r.Waits(new WaitForFixedUpdate(), "fixed"));
        // The first step runs inside the start call.
        Assert.Equal(6, r.log.Count(l => l.EndsWith(" start", StringComparison.Ordinal)));
        kit.Step(60);
        r.gate = true;
        kit.Step(2);
        var done = r.log.Where(l => l.Contains("done@")).ToList();
        // All start in frame 1. Three frames later is 4, and half a second of real time is 30
        // steps, hence 31. The gate opens after frame 61, so its wait ends in 62.
        Assert.Equal(new[] { "null done@2", "frames done@4", "real done@31", "until done@62" }, done);
        Time.TimeScale = 1f;
        kit.Step(31);
        // Fixed steps stand still too: the first comes with the first scaled frame.
        Assert.Contains("fixed done@64", r.log);
        // Scaled time first moves in frame 64, and 30 frames of it, 64 to 93, make up the half
        // second.
        Assert.Contains("scaled done@93", r.log);
    }

    [Fact]
    public void NestedRoutinesEndOfFrameAndStopping()
    {
        using var kit = new TestKit();
        var r = new SceneObject("R").AddComponent<Runner>();
        kit.Step();
        r.log.Clear();
        r.StartRoutine(r.Outer());
        kit.Step(2);
        // Inner's end resumes Outer in the same frame, with no extra frame for the nesting, and
        // both come before LateUpdate.
        Assert.Equal(new[] { "outer", "inner", "late@2", "inner done@3", "outer done@3", "late@3" }, r.log);

        r.log.Clear();
        r.StartRoutine(r.Waits(new WaitForEndOfFrame(), "eof"));
        kit.Step();
        Assert.Equal(new[] { "eof start", "late@4", "eof done@4" }, r.log);

        r.log.Clear();
        Assert.NotNull(r.StartRoutine(nameof(Runner.Forever)));
        kit.Step();
        r.StopRoutine(nameof(Runner.Forever));
        kit.Step();
        // The first tick comes from the start call, still in frame 4. After the stop only
        // LateUpdate writes.
        Assert.Equal(new[] { "tick@4", "tick@5", "late@5", "late@6" }, r.log);

        // Routines die with their object's deactivation.
        r.log.Clear();
        r.StartRoutine(r.Forever());
        r.SceneObject.SetActive(false);
        r.SceneObject.SetActive(true);
        kit.Step();
        // Reactivating does not revive the routine, so there is no tick in frame 7.
        Assert.Equal(new[] { "tick@6", "late@7" }, r.log);

        Assert.Null(r.StartRoutine("NoSuchRoutine"));
        Assert.True(kit.Log.Contains("no routine method named \"NoSuchRoutine\""));
    }
}
