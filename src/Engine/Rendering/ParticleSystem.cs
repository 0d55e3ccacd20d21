using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// Emits camera-facing particles from its transform, in a cone about its forward. Particles live in
/// world space; their colour runs from <see cref="StartColour"/> to <see cref="EndColour"/> over their life.
/// </summary>
public sealed class ParticleSystem : Renderer, IUpdate
{
    private static int _seed = 1;

    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _time;
    private float _emitDebt;
    private bool _playing;
    private bool _started;
    private Random _random = new(Interlocked.Increment(ref _seed));

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
    }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; } = true;

    /// <summary>Plays at its first start, and from the beginning each time it is switched back on.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public float StartLifetime { get; set; } = 1f;

    public float StartSpeed { get; set; } = 3f;

    public float StartSize { get; set; } = 0.2f;

    public Colour StartColour { get; set; } = Colour.White;

    public Colour EndColour { get; set; } = Colour.White.WithAlpha(0f);

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once when a cycle starts.</summary>
    public int Burst { get; set; }

    /// <summary>Half-angle of the emission cone in degrees (180 emits in every direction).</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Fraction of world gravity the particles fall with.</summary>
    public float GravityModifier { get; set; }

    public int MaxParticles { get; set; } = 500;

    public Texture? Texture { get; set; }

    public bool IsPlaying => _playing;

    /// <summary>Playing, or particles still in the air.</summary>
    public bool IsRunning => _playing || _count > 0;

    public int ParticleCount => _count;

    internal override bool IsTransparent => true;

    protected internal override void Start()
    {
        if (PlayOnAwake && !_started) Play();
    }

    /// <summary>Like a sound that plays on awake, a system that plays on awake starts afresh each time it is switched back on, as a pooled effect is.</summary>
    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnAwake && _started) Play();
    }

    /// <summary>Switching a system off stops it, and the particles of its run do not come back with the next one.</summary>
    protected internal override void OnDisable()
    {
        base.OnDisable();
        _playing = false;
        _count = 0;
    }

    /// <summary>
    /// Makes this a one-off puff: <paramref name="count"/> particles at once when it plays, each
    /// living <paramref name="lifetime"/> seconds, and nothing emitted after.
    /// </summary>
    public void SetOneShot(int count, float lifetime, float speed, float size, float coneAngle)
    {
        Looping = false;
        Duration = lifetime;
        EmissionRate = 0f;
        Burst = count;
        StartLifetime = lifetime;
        StartSpeed = speed;
        StartSize = size;
        ConeAngle = coneAngle;
    }

    public void Play()
    {
        _started = true;
        if (_playing) return;
        _playing = true;
        _time = 0f;
        _emitDebt = 0f;
        if (Burst > 0) Emit(Burst);
    }

    /// <summary>Stops emitting; particles in the air live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _started = true;
        _playing = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    public void Emit(int count)
    {
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        float cone = Math.Clamp(ConeAngle, 0f, 180f) * MathUtil.Deg2Rad;
        for (int i = 0; i < count && _count < MaxParticles; i++)
        {
            if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(_particles.Length * 2, Math.Max(MaxParticles, 1)));
            // Uniform over the spherical cap of the cone.
            float cosTheta = 1f - _random.NextSingle() * (1f - MathF.Cos(cone));
            float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
            float phi = _random.NextSingle() * MathF.Tau;
            var local = new Vector3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta);
            _particles[_count++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(local, rotation) * StartSpeed,
                Lifetime = MathF.Max(StartLifetime, 1e-3f),
            };
        }
    }

    public void Update() => Simulate(Time.DeltaTime);

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        int alive = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            _particles[alive++] = p;
        }
        _count = alive;
        if (!_playing) return;
        _time += dt;
        _emitDebt += EmissionRate * dt;
        int whole = (int)_emitDebt;
        if (whole > 0)
        {
            _emitDebt -= whole;
            Emit(whole);
        }
        if (_time < Duration) return;
        if (Looping)
        {
            _time -= Duration;
            if (Burst > 0) Emit(Burst);
        }
        else
        {
            _playing = false;
        }
    }

    internal override void Draw(RenderContext context)
    {
        float half = StartSize * 0.5f;
        var right = context.CameraRight * half;
        var up = context.CameraUp * half;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            context.DrawQuad(p.Position, right, up, Colour.Lerp(StartColour, EndColour, p.Age / p.Lifetime), Texture);
        }
    }

    internal override bool TryGetWorldBounds(out Bounds bounds)
    {
        if (_count == 0)
        {
            bounds = default;
            return false;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < _count; i++)
        {
            min = Vector3.Min(min, _particles[i].Position);
            max = Vector3.Max(max, _particles[i].Position);
        }
        var pad = new Vector3(StartSize * 0.5f);
        bounds = new Bounds(min - pad, max + pad);
        return true;
    }

    protected internal override void OnCloned()
    {
        _particles = new Particle[64];
        _count = 0;
        _random = new Random(Interlocked.Increment(ref _seed));
    }
}
