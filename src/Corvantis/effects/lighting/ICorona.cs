namespace Corvantis.Effects.Lighting;

/// <summary>
/// A star's corona as the effects see it (the corona component of the space bodies answers it): the camera it is drawn for,
/// and its brightness shader value, 1 full and 0 dark.
/// </summary>
public interface ICorona
{
    Camera? CoronaObserver { set; }

    float CoronaBrightness { set; }
}
