using System.Numerics;

namespace Corvantis.Engine;

/// <summary>
/// Camera-facing quads emitted from the object's origin into a cone around its +Z, at a rate and in bursts over a cycle of
/// <see cref="Duration"/>, each living <see cref="StartLifetime"/> seconds at a fixed velocity, its size and colour following
/// the curves over its life. It advances on the engine's scaled time after <c>Update</c> (so it stands still while the time scale
/// is 0) whether or not anything draws it; headless, the particles are plain data (<see cref="GetParticles"/>). The backend draws
/// all of a system's particles in one call through the first material slot.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private bool playing;
    private bool emitting;
    private bool playedOnAwake;
    private float cycleTime;
    private float emissionDebt;
    private int nextBurst;
    private Random random = new(0);
    private int seed;

    /// <summary>Length of one emission cycle in seconds; bursts are timed within it.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Starts a new cycle when one ends; otherwise emission stops after one cycle.</summary>
    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public float StartLifetime { get; set; } = 5f;

    /// <summary>Speed along the emission direction, units per second.</summary>
    public float StartSpeed { get; set; } = 5f;

    public float StartSize { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Half-angle of the emission cone around the object's +Z, in degrees (0: straight ahead, 180: every direction).</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles start at random points of a disc of this radius across the cone's base (0: all at the origin).</summary>
    public float ConeRadius { get; set; }

    /// <summary>Particles emitted per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; set; } = new();

    /// <summary>No more than this many live at once; emission beyond it is dropped.</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>World: particles keep their place when the object moves. Local: they move with it.</summary>
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Size factor over the particle's life (0..1); none keeps the start size.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>Colour factor over the particle's life (0..1); none keeps the start colour.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Seed of the system's own random draws, so a run repeats exactly; setting it restarts the sequence.</summary>
    public int RandomSeed
    {
        get => seed;
        set
        {
            seed = value;
            random = new Random(value);
        }
    }

    /// <summary>Playing: emitting, or a finished cycle's particles still alive. False after <see cref="Stop"/>.</summary>
    public bool IsPlaying => playing;

    public bool IsEmitting => emitting;

    /// <summary>Any particle alive.</summary>
    public bool IsAlive => count > 0;

    public int ParticleCount => count;

    /// <summary>Time into the current cycle.</summary>
    public float CycleTime => cycleTime;

    /// <summary>The live particles as stored (positions in world or local space, see <see cref="SimulationSpace"/>), for the backend.</summary>
    public ReadOnlySpan<Particle> ParticleData => particles.AsSpan(0, count);

    /// <summary>World matrix the particle positions are given in.</summary>
    public Matrix4x4 ParticlesToWorld => SimulationSpace == ParticleSimulationSpace.World ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;

    /// <summary>Starts emitting from the beginning of a cycle (a system already playing goes on as it is).</summary>
    public void Play()
    {
        if (playing && emitting) return;
        ReserveForSteadyCount();
        playing = true;
        emitting = true;
        cycleTime = 0f;
        emissionDebt = 0f;
        nextBurst = 0;
        EmitBurstsUpTo(0f, inclusive: true);
    }

    /// <summary>Stops emitting; the particles live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        emitting = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles at once, whether or not the system plays.</summary>
    public void Emit(int n)
    {
        for (var i = 0; i < n && count < MaxParticles; i++) Spawn();
    }

    /// <summary>Copies the live particles (with their current size and colour) into <paramref name="into"/>; returns how many.</summary>
    public int GetParticles(Span<Particle> into)
    {
        var n = Math.Min(into.Length, count);
        particles.AsSpan(0, n).CopyTo(into);
        return n;
    }

    /// <summary>Advances by <paramref name="dt"/> seconds (the frame step calls it with the scaled frame time).</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f)) return;
        Age(dt);
        if (emitting) Emit(dt);
        if (playing && !emitting && !Looping && count == 0) playing = false;
    }

    protected internal override void Awake()
    {
        ReserveForSteadyCount();
        if (!PlayOnAwake || playedOnAwake) return;
        playedOnAwake = true;
        Play();
    }

    protected internal override void LateUpdate() => Simulate(Time.DeltaTime);

    public override Bounds Bounds
    {
        get
        {
            if (count == 0) return new Bounds(Transform.Position, default);
            var m = ParticlesToWorld;
            var b = new Bounds(Vector3.Transform(particles[0].Position, m), default);
            var size = 0f;
            for (var i = 0; i < count; i++)
            {
                b.Encapsulate(Vector3.Transform(particles[i].Position, m));
                size = MathF.Max(size, particles[i].Size);
            }
            b.Expand(size);
            return b;
        }
    }

    private void Age(float dt)
    {
        for (var i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Position += p.Velocity * dt;
            Shade(ref p);
            i++;
        }
    }

    private void Emit(float dt)
    {
        var end = cycleTime + dt;
        var duration = MathF.Max(Duration, 1e-3f);
        // A last cycle emits only for the part of the step before its end.
        var emittingFor = !Looping && end >= duration ? MathF.Max(0f, duration - cycleTime) : dt;
        emissionDebt += MathF.Max(EmissionRate, 0f) * emittingFor;
        var fromRate = (int)emissionDebt;
        emissionDebt -= fromRate;
        if (end < duration)
        {
            EmitBurstsUpTo(end, inclusive: false);
            cycleTime = end;
            Emit(fromRate);
            return;
        }
        EmitBurstsUpTo(duration, inclusive: false);
        Emit(fromRate);
        if (!Looping)
        {
            cycleTime = duration;
            emitting = false;
            return;
        }
        // A new cycle: its bursts come round again, those of time 0 at once.
        cycleTime = (end - duration) % duration;
        nextBurst = 0;
        EmitBurstsUpTo(cycleTime, inclusive: true);
    }

    private void EmitBurstsUpTo(float time, bool inclusive)
    {
        var bursts = Bursts;
        if (bursts is null) return;
        while (nextBurst < bursts.Count)
        {
            var b = bursts[nextBurst];
            if (inclusive ? b.Time > time : b.Time >= time) return;
            Emit(b.Count);
            nextBurst++;
        }
    }

    /// <summary>
    /// Sizes the buffer for the count a cycle settles at (the rate over a lifetime, the bursts of the cycles a particle
    /// outlives), at most <see cref="MaxParticles"/>: grown by doubling as it filled, it allocated in the frames after a
    /// start. A system given more later still grows.
    /// </summary>
    private void ReserveForSteadyCount()
    {
        var lifetime = MathF.Max(StartLifetime, 1e-4f);
        var bursts = 0L;
        if (Bursts is { } list)
            foreach (var b in list) bursts += Math.Max(b.Count, 0);
        var cycles = Looping ? (long)MathF.Ceiling(lifetime / MathF.Max(Duration, 1e-3f)) + 1 : 1;
        var fromRate = float.IsFinite(EmissionRate) && EmissionRate > 0f ? (long)MathF.Ceiling(MathF.Min(EmissionRate * lifetime, int.MaxValue)) : 0;
        var want = (int)Math.Min(Math.Max(MaxParticles, 0), fromRate + bursts * cycles + 2);
        if (particles.Length < want) Array.Resize(ref particles, want);
    }

    private void Spawn()
    {
        if (particles.Length == count) Array.Resize(ref particles, Math.Max(16, Math.Min(MaxParticles, count * 2)));
        var dir = ConeDirection();
        var at = Vector3.Zero;
        if (ConeRadius > 0f)
        {
            var a = (float)(random.NextDouble() * Math.PI * 2);
            var r = ConeRadius * MathF.Sqrt((float)random.NextDouble());
            at = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
        }
        var velocity = dir * StartSpeed;
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            at = Transform.TransformPoint(at);
            velocity = Transform.TransformDirection(velocity);
        }
        ref var p = ref particles[count++];
        p = new Particle { Position = at, Velocity = velocity, Lifetime = MathF.Max(StartLifetime, 1e-4f), StartSize = StartSize, StartColor = StartColor };
        Shade(ref p);
    }

    /// <summary>A direction within <see cref="ConeAngle"/> of +Z, spread evenly over the cone's cap.</summary>
    private Vector3 ConeDirection()
    {
        var half = Mathx.Clamp(ConeAngle, 0f, 180f) * (MathF.PI / 180f);
        var cosMin = MathF.Cos(half);
        var z = 1f - (float)random.NextDouble() * (1f - cosMin);
        var a = (float)(random.NextDouble() * Math.PI * 2);
        var s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(a) * s, MathF.Sin(a) * s, z);
    }

    private void Shade(ref Particle p)
    {
        var t = Mathx.Clamp01(p.Age / p.Lifetime);
        p.Size = p.StartSize * (SizeOverLifetime is { } curve && curve.Length > 0 ? curve.Evaluate(t) : 1f);
        p.Color = ColorOverLifetime is { } gradient ? p.StartColor * gradient.Evaluate(t) : p.StartColor;
    }
}
