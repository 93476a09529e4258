/*
 * Advances a three-step mode, from off to running to frozen and back to off, by one step on each
 * frame in which the configured input function counts as pressed.
 */
namespace Corvantis.Platform.Headset;

/// <summary>A debug performance-graph mode that its input function cycles; nothing reads the mode.</summary>
public class HeadsetDebugGraph : Singleton<HeadsetDebugGraph>
{
    public enum DebugPerfMode { DEBUG_PERF_OFF = 0, DEBUG_PERF_RUNNING = 1, DEBUG_PERF_FROZEN = 2 }

    public DebugPerfMode debugMode = DebugPerfMode.DEBUG_PERF_OFF;
    public string cycleDebugGraphModeFunction = "CycleDebugGraphMode";

    protected override void Update()
    {
        if (!InputHelper.WasFunctionPressed(cycleDebugGraphModeFunction)) return;
        // A value outside the three named modes is kept as it is, so a press does not bring it
        // back into the cycle.
        debugMode = debugMode switch
        {
            DebugPerfMode.DEBUG_PERF_OFF => DebugPerfMode.DEBUG_PERF_RUNNING,
            DebugPerfMode.DEBUG_PERF_RUNNING => DebugPerfMode.DEBUG_PERF_FROZEN,
            DebugPerfMode.DEBUG_PERF_FROZEN => DebugPerfMode.DEBUG_PERF_OFF,
            _ => debugMode,
        };
    }
}
