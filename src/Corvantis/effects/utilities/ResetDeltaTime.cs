namespace Corvantis.Effects.Utilities;

/// <summary>On every enable, resets the app clock's frame step, so time spent before it in that frame (a long load) is not counted.</summary>
public class ResetDeltaTime : Behaviour
{
    protected override void OnEnable() => TimeController.Instance?.ResetDeltaTime();
}
