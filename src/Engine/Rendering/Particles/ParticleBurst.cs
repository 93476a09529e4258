namespace Corvantis.Engine;

/// <summary><see cref="Count"/> particles emitted at once, <see cref="Time"/> seconds into each cycle of a <see cref="ParticleSystem"/>.</summary>
public struct ParticleBurst
{
    public float Time;
    public int Count;

    public ParticleBurst(float time, int count)
    {
        Time = time;
        Count = count;
    }
}
