namespace Corvantis.Effects.Lighting;

/// <summary>Dims a set of star coronas smoothly to black once, over a set time from its start; switching it off pauses the dimming.</summary>
public class CoronaDarkener : Behaviour
{
    /// <summary>The coronas dimmed: components answering <see cref="ICorona"/>; others are skipped.</summary>
    public List<Behaviour?>? coronasToDarken;
    public float darkeningDurationInSeconds = 5f;
    public bool useManagedTime = true;

    private float timeElapsed;

    protected override void Start() => timeElapsed = 0f;

    protected override void Update()
    {
        var clock = Singleton<TimeController>.Instance;
        timeElapsed += clock is not null
            ? clock.GetDeltaTime(useManagedTime ? TimeController.TimeType.ManagedTime : TimeController.TimeType.DeltaTime)
            : Time.DeltaTime;
        var brightness = Brightness(timeElapsed, darkeningDurationInSeconds);
        if (coronasToDarken is null) return;
        foreach (var c in coronasToDarken)
            if (c.Exists() && c is ICorona corona) corona.CoronaBrightness = brightness;
    }

    /// <summary>1 − smooth step of the elapsed share; a duration of 0 (or less) is dark at once, not 0/0.</summary>
    internal static float Brightness(float elapsed, float duration)
    {
        var u = duration > 0f ? Mathx.Clamp01(elapsed / duration) : 1f;
        return 1f - (3f * u * u - 2f * u * u * u);
    }
}
