using System.Numerics;
using Skyfling.Engine.Rendering;
using Skyfling.Engine.Services;

namespace Skyfling.Engine.Particles;

/// <summary>
/// Emits, moves and ages particles. A cycle lasts <see cref="Duration"/> seconds after the <see cref="StartDelay"/>:
/// particles flow at <see cref="RateOverTime"/> and come in <see cref="Bursts"/>; a looping system starts the next
/// cycle, another stops emitting and lives on until its last particle dies. Particles sit in a pool of
/// <see cref="MaxParticles"/> made once, so playing allocates nothing; emissions beyond it are dropped.
/// Random start values come from the runtime's random source, so a seeded run plays the same effects.
/// </summary>
public sealed class ParticleSystem : Component, ISwapListItem
{
    private Particle[] m_particles = [];
    private int m_count;
    private int m_maxParticles = 1000;
    private float m_duration = 5f;
    private float m_startDelay;
    private bool m_playing;
    private bool m_paused;

    // Seconds since Play, the start delay included.
    private float m_playTime;
    private float m_rateAccumulator;

    // Position in the simulation's list while enabled, -1 otherwise.
    internal int m_simulationIndex = -1;

    int ISwapListItem.SwapListIndex
    {
        get => m_simulationIndex;
        set => m_simulationIndex = value;
    }

    /// <summary>Seconds of one cycle; at least 0.05.</summary>
    public float Duration
    {
        get => m_duration;
        set => m_duration = float.IsFinite(value) ? Math.Max(0.05f, value) : m_duration;
    }

    public bool Looping { get; set; } = true;

    /// <summary>Seconds between Play and the first emission.</summary>
    public float StartDelay
    {
        get => m_startDelay;
        set => m_startDelay = float.IsFinite(value) ? Math.Max(0f, value) : m_startDelay;
    }

    public MinMaxFloat StartLifetime { get; set; } = 5f;

    public MinMaxFloat StartSpeed { get; set; } = 5f;

    public MinMaxFloat StartSize { get; set; } = 1f;

    public MinMaxColor StartColor { get; set; } = Color.White;

    /// <summary>Acceleration of every particle in world units per second squared, in world space.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public ParticleBurst[] Bursts { get; set; } = [];

    public ParticleShape Shape { get; set; } = ParticleShape.Cone(25f);

    /// <summary>Multiplies the start size over the particle's life (0..1); null keeps it.</summary>
    public LinearCurve? SizeOverLifetime { get; set; }

    /// <summary>Multiplies the start colour over the particle's life (0..1); null keeps it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Starts afresh each time the system becomes enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Runs on real time, so the effect goes on while the game is frozen or slowed.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>What renderers draw each particle with (its texture and tint); null draws plain coloured billboards.</summary>
    public Material? Material { get; set; }

    /// <summary>
    /// The largest particle pool an effect may ask for: far above what any shipped effect uses (a few hundred), far
    /// below what a damaged template could claim (one value of 200,000,000 would take gigabytes).
    /// </summary>
    public const int MaxParticlesLimit = 100_000;

    /// <summary>
    /// Size of the particle pool. Changing it keeps as many live particles as fit. A size above
    /// <see cref="MaxParticlesLimit"/> is refused with an <see cref="ArgumentOutOfRangeException"/> before anything is allocated.
    /// </summary>
    public int MaxParticles
    {
        get => m_maxParticles;
        set
        {
            if (value > MaxParticlesLimit)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A particle system holds at most {MaxParticlesLimit} particles.");
            }

            var max = Math.Max(0, value);
            if (max == m_maxParticles)
            {
                return;
            }

            m_maxParticles = max;
            if (m_particles.Length > 0)
            {
                Array.Resize(ref m_particles, max);
                m_count = Math.Min(m_count, max);
            }
        }
    }

    /// <summary>The live particles, for renderers; valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => m_particles.AsSpan(0, m_count);

    public int ParticleCount => m_count;

    /// <summary>Played and neither stopped, paused nor finished.</summary>
    public bool IsPlaying => m_playing && !m_paused;

    public bool IsPaused => m_paused;

    public bool IsStopped => !m_playing && !m_paused && m_count == 0;

    /// <summary>Emitting now: playing, past the start delay and, when not looping, within the duration.</summary>
    public bool IsEmitting
    {
        get
        {
            if (!IsPlaying)
            {
                return false;
            }

            var t = m_playTime - m_startDelay;
            return t >= 0f && (Looping || t < m_duration);
        }
    }

    /// <summary>Seconds into the current cycle.</summary>
    public float Time
    {
        get
        {
            var t = Math.Max(0f, m_playTime - m_startDelay);
            return Looping ? t % m_duration : Math.Min(t, m_duration);
        }
    }

    /// <summary>True while this system (and its child systems) plays or has live particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (m_playing || m_count > 0)
        {
            return true;
        }

        return withChildren && AnyChildAlive(Transform);
    }

    /// <summary>Starts the system (a paused one goes on where it was; a playing one is left alone).</summary>
    public void Play(bool withChildren = true)
    {
        PlayOne();
        if (withChildren)
        {
            ForChildren(Transform, ChildOp.Play);
        }
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        StopOne(behavior);
        if (withChildren)
        {
            ForChildren(Transform, behavior == ParticleStopBehavior.StopEmitting ? ChildOp.Stop : ChildOp.StopAndClear);
        }
    }

    /// <summary>Holds every particle where it is.</summary>
    public void Pause(bool withChildren = true)
    {
        m_paused = m_playing || m_count > 0;
        if (withChildren)
        {
            ForChildren(Transform, ChildOp.Pause);
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        m_count = 0;
        if (withChildren)
        {
            ForChildren(Transform, ChildOp.Clear);
        }
    }

    /// <summary>Emits particles at once, whether playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0)
        {
            return;
        }

        var random = GameObject.Runtime.Random;
        var frame = new EmitFrame(this);
        for (var i = 0; i < count; i++)
        {
            Spawn(random, frame, 0f);
        }
    }

    /// <summary>Where a particle is in world space.</summary>
    public Vector3 GetWorldPosition(in Particle particle) =>
        SimulationSpace == ParticleSimulationSpace.World ? particle.Position : Transform.TransformPoint(particle.Position);

    /// <summary>Moves the system on by its frame time; called by the particle simulation once per frame.</summary>
    internal void Simulate(float deltaTime)
    {
        if (m_paused || deltaTime <= 0f || (!m_playing && m_count == 0))
        {
            return;
        }

        AgeParticles(deltaTime);
        if (m_playing)
        {
            EmitOver(deltaTime);
        }
    }

    protected internal override void OnEnable()
    {
        ParticleSimulation.Of(GameObject.Runtime).Add(this);
        if (PlayOnAwake)
        {
            m_count = 0;
            m_playing = false;
            m_paused = false;
            PlayOne();
        }
    }

    protected internal override void OnDisable()
    {
        // A hidden effect starts over when shown again.
        m_playing = false;
        m_paused = false;
        m_count = 0;
        ParticleSimulation.Of(GameObject.Runtime).Remove(this);
    }

    protected internal override void OnCloned(Component original)
    {
        m_particles = [];
        m_count = 0;
        m_playing = false;
        m_paused = false;
        m_simulationIndex = -1;
    }

    private void PlayOne()
    {
        if (m_paused)
        {
            m_paused = false;
            return;
        }

        if (m_playing)
        {
            return;
        }

        if (m_particles.Length != m_maxParticles)
        {
            m_particles = new Particle[m_maxParticles];
        }

        m_playing = true;
        m_playTime = 0f;
        m_rateAccumulator = 0f;
    }

    private void StopOne(ParticleStopBehavior behavior)
    {
        m_playing = false;
        m_paused = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
        {
            m_count = 0;
        }
    }

    private void AgeParticles(float dt)
    {
        var gravity = Gravity;
        if (SimulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }

        var particles = m_particles;
        var i = 0;
        while (i < m_count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap with the last live particle; order carries no meaning.
                particles[i] = particles[--m_count];
                continue;
            }

            p.Position += (p.Velocity * dt) + (gravity * (0.5f * dt * dt));
            p.Velocity += gravity * dt;
            ApplyLifetimeCurves(ref p);
            i++;
        }
    }

    private void EmitOver(float dt)
    {
        var before = m_playTime - m_startDelay;
        m_playTime += dt;
        var after = m_playTime - m_startDelay;
        if (after <= 0f)
        {
            return;
        }

        var from = Math.Max(0f, before);
        var until = after;
        if (!Looping)
        {
            until = Math.Min(until, m_duration);
        }

        if (until > from)
        {
            var random = GameObject.Runtime.Random;
            var frame = new EmitFrame(this);

            // The window may cross cycle ends; each cycle fires its own bursts.
            var cycleStart = MathF.Floor(from / m_duration) * m_duration;
            while (cycleStart < until)
            {
                var a = Math.Max(from, cycleStart) - cycleStart;
                var b = Math.Min(until, cycleStart + m_duration) - cycleStart;
                EmitSegment(random, frame, a, b, after - cycleStart);
                cycleStart += m_duration;
                if (!Looping)
                {
                    break;
                }
            }
        }

        if (after >= m_duration)
        {
            if (Looping)
            {
                // Count from the start of the current cycle so that the clock keeps its precision in long runs.
                m_playTime -= MathF.Floor(after / m_duration) * m_duration;
            }
            else
            {
                // Done emitting: the system lives on only in its particles.
                m_playing = false;
            }
        }
    }

    /// <summary>Emits what falls in [a, b) of one cycle; <paramref name="end"/> is the frame's end in the same cycle's time.</summary>
    private void EmitSegment(IRandomSource random, in EmitFrame frame, float a, float b, float end)
    {
        var rate = RateOverTime;
        if (rate > 0f && float.IsFinite(rate))
        {
            var before = m_rateAccumulator;
            m_rateAccumulator += (b - a) * rate;
            var n = (int)m_rateAccumulator;
            m_rateAccumulator -= n;
            for (var j = 1; j <= n; j++)
            {
                // The moment the accumulator crossed j: a particle emitted mid-frame is already that much older.
                var at = a + ((j - before) / rate);
                Spawn(random, frame, end - at);
            }
        }

        foreach (var burst in Bursts)
        {
            var cycles = Math.Max(1, burst.Cycles);
            for (var c = 0; c < cycles; c++)
            {
                var at = burst.Time + (c * Math.Max(0f, burst.Interval));

                // Windows of successive frames are half-open and meet, so each moment falls in exactly one.
                if (at >= a && at < b)
                {
                    for (var k = 0; k < burst.Count; k++)
                    {
                        Spawn(random, frame, end - at);
                    }
                }
            }
        }
    }

    private void Spawn(IRandomSource random, in EmitFrame frame, float age)
    {
        if (m_count >= m_particles.Length)
        {
            if (m_particles.Length < m_maxParticles)
            {
                Array.Resize(ref m_particles, m_maxParticles);
            }
            else
            {
                return;
            }
        }

        var lifetime = StartLifetime.Evaluate(random);
        if (!(lifetime > 0f) || age >= lifetime)
        {
            return;
        }

        var speed = StartSpeed.Evaluate(random);
        var size = StartSize.Evaluate(random);
        var color = StartColor.Evaluate(random);
        SampleShape(random, out var position, out var direction);
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Vector3.Transform(position, frame.LocalToWorld);
            direction = Vector3.Transform(direction, frame.Rotation);
        }

        var velocity = direction * speed;
        age = Math.Max(0f, age);
        ref var p = ref m_particles[m_count++];
        p.Position = position + (velocity * age) + (frame.Gravity * (0.5f * age * age));
        p.Velocity = velocity + (frame.Gravity * age);
        p.Age = age;
        p.Lifetime = lifetime;
        p.StartSize = size;
        p.StartColor = color;
        ApplyLifetimeCurves(ref p);
    }

    private void ApplyLifetimeCurves(ref Particle p)
    {
        var t = p.NormalizedAge;
        p.Size = SizeOverLifetime is null ? p.StartSize : p.StartSize * SizeOverLifetime.Evaluate(t);
        p.Color = ColorOverLifetime is null ? p.StartColor : p.StartColor * ColorOverLifetime.Evaluate(t);
    }

    private void SampleShape(IRandomSource random, out Vector3 position, out Vector3 direction)
    {
        var shape = Shape;
        switch (shape.Type)
        {
            case ParticleShapeType.Sphere:
                direction = RandomDirection(random);
                var r = shape.EmitFromShell ? shape.Radius : shape.Radius * MathF.Cbrt(random.Value);
                position = direction * r;
                break;
            case ParticleShapeType.Cone:
                var disc = RandomInDisc(random);
                var spread = MathF.Tan(Math.Clamp(shape.Angle, 0f, 89f) * (MathF.PI / 180f));
                position = new Vector3(disc * shape.Radius, 0f);
                direction = Vector3.Normalize(new Vector3(disc * spread, 1f));
                break;
            case ParticleShapeType.Box:
                var half = shape.BoxSize * 0.5f;
                position = new Vector3(random.Range(-half.X, half.X), random.Range(-half.Y, half.Y), random.Range(-half.Z, half.Z));
                direction = Vector3.UnitZ;
                break;
            default:
                position = Vector3.Zero;
                direction = RandomDirection(random);
                break;
        }
    }

    private static Vector3 RandomDirection(IRandomSource random)
    {
        var z = random.Range(-1f, 1f);
        var angle = random.Range(0f, 2f * MathF.PI);
        var r = MathF.Sqrt(Math.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    private static Vector2 RandomInDisc(IRandomSource random)
    {
        var r = MathF.Sqrt(random.Value);
        var angle = random.Range(0f, 2f * MathF.PI);
        return new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle));
    }

    private static bool AnyChildAlive(Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var ps = child.GameObject.GetComponent<ParticleSystem>();
            if ((ps is not null && ps.IsAlive(false)) || AnyChildAlive(child))
            {
                return true;
            }
        }

        return false;
    }

    private static void ForChildren(Transform t, ChildOp op)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var ps = child.GameObject.GetComponent<ParticleSystem>();
            if (ps is not null)
            {
                switch (op)
                {
                    case ChildOp.Play: ps.PlayOne(); break;
                    case ChildOp.Stop: ps.StopOne(ParticleStopBehavior.StopEmitting); break;
                    case ChildOp.StopAndClear: ps.StopOne(ParticleStopBehavior.StopEmittingAndClear); break;
                    case ChildOp.Pause: ps.m_paused = ps.m_playing || ps.m_count > 0; break;
                    case ChildOp.Clear: ps.m_count = 0; break;
                }
            }

            ForChildren(child, op);
        }
    }

    private enum ChildOp
    {
        Play,
        Stop,
        StopAndClear,
        Pause,
        Clear,
    }

    /// <summary>The emitter's placement, taken once per emission rather than per particle.</summary>
    private readonly struct EmitFrame
    {
        public readonly Matrix4x4 LocalToWorld;
        public readonly Quaternion Rotation;
        public readonly Vector3 Gravity;

        public EmitFrame(ParticleSystem system)
        {
            var t = system.Transform;
            LocalToWorld = t.LocalToWorldMatrix;
            Rotation = t.Rotation;
            Gravity = system.SimulationSpace == ParticleSimulationSpace.World ? system.Gravity : t.InverseTransformDirection(system.Gravity);
        }
    }
}
