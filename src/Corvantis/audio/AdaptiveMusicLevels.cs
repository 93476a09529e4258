using System.Numerics;

namespace Corvantis.Audio;

/// <summary>
/// What the two adaptive-music controllers share: the size factor of a body seen from a point, the angle toward a body,
/// and the layers each intensity level plays through the hub.
/// </summary>
internal static class AdaptiveMusicLevels
{
    /// <summary>
    /// 1000 × the square of the body's angular radius (radius² / (0.001 × d²)). A body at the viewer's position has no finite
    /// factor: it counts as the largest there is.
    /// </summary>
    public static float SizeFactor(float radius, Vector3 viewer, Vector3 body)
    {
        var d2 = Vector3.DistanceSquared(viewer, body);
        var f = radius * radius / (0.001f * d2);
        return float.IsFinite(f) ? f : float.MaxValue;
    }

    /// <summary>Degrees between the forward direction and the direction to the target; 0 when the target is at the viewer.</summary>
    public static float AngleTo(Vector3 forward, Vector3 viewer, Vector3 target)
    {
        var to = target - viewer;
        if (to.LengthSquared() < 1e-12f || forward.LengthSquared() < 1e-12f) return 0f;
        var a = Mathx.Angle(forward, to);
        return float.IsFinite(a) ? a : 0f;
    }

    /// <summary>
    /// Plays level <paramref name="n"/>: the small piece (levels 1, 2) or the grand piece (3 to 5) on track 0, the rhythm layer
    /// on track 2 at levels 4 and 5 in step with the grand piece; any other level fades the tracks out (track 0 only when
    /// <paramref name="fadeTrack0"/> allows it).
    /// </summary>
    public static void Apply(AudioController hub, MusicSource small, MusicSource grand, MusicSource rhythm, float fade, int n,
        float smallLow, float smallHigh, float grandLow, float grandMedium, float grandHigh, float rhythmMedium, float rhythmHigh,
        Func<bool> fadeTrack0)
    {
        small.trackNumber = 0;
        grand.trackNumber = 0;
        rhythm.trackNumber = 2;
        switch (n)
        {
            case 1:
                hub.PlayMusic(small, smallLow, fade, syncTimeSamples: true);
                hub.FadeOutByTrack(fade, 2);
                break;
            case 2:
                hub.PlayMusic(small, smallHigh, fade, syncTimeSamples: true);
                hub.FadeOutByTrack(fade, 2);
                break;
            case 3:
                hub.PlayMusic(grand, grandLow, fade, syncTimeSamples: true);
                hub.FadeOutByTrack(fade, 2);
                break;
            case 4:
                hub.PlayMusic(grand, grandMedium, fade, syncTimeSamples: true);
                hub.PlayMusic(rhythm, rhythmMedium, fade, syncTimeSamples: true, syncToOtherMusic: grand);
                break;
            case 5:
                hub.PlayMusic(grand, grandHigh, fade, syncTimeSamples: true);
                hub.PlayMusic(rhythm, rhythmHigh, fade, syncTimeSamples: true, syncToOtherMusic: grand);
                break;
            default:
                if (fadeTrack0()) hub.FadeOutByTrack(fade, 0);
                hub.FadeOutByTrack(fade, 2);
                break;
        }
    }
}
