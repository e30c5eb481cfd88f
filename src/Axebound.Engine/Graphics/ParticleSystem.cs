using System.Numerics;

namespace Axebound.Engine;

public enum ParticleSystemSimulationSpace { Local, World }

/// <summary>A burst of particles at a time since the system started playing.</summary>
public struct ParticleBurst
{
    public float time;
    public int count;
    public ParticleBurst(float time, int count) { this.time = time; this.count = count; }
}

/// <summary>
/// Simple sprite particles: burst and rate emission, lifetime, start speed with a direction spread,
/// gravity, size and colour over life, local or world simulation. Particles live in a fixed pool
/// sized by maxParticles, so playing allocates nothing. Every count is scaled by the drawing
/// system's ParticleEmissionScale (the graphics quality); above 1 the pool grows to match.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    /// <summary>Kept for level files; starting already warmed up is not supported.</summary>
    public bool prewarm;
    public float startLifetime = 1f;
    public float startSpeed = 5f;
    public float startSize = 0.2f;
    public Color startColor = Color.white;
    public float gravityModifier;
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
    public int maxParticles = 1000;
    /// <summary>Particles per second while playing.</summary>
    public float rateOverTime = 10f;
    public ParticleBurst[] bursts = Array.Empty<ParticleBurst>();
    /// <summary>Emission direction in local space and the full cone angle around it, degrees.</summary>
    public Vector2 direction = Vector2.UnitY;
    public float spreadAngle = 30f;
    /// <summary>Births spread over this local rectangle around the emitter; zero emits from its point.</summary>
    public Vector2 shapeSize;
    /// <summary>Size multiplier at birth and at death, linear in between.</summary>
    public float sizeOverLifetimeStart = 1f, sizeOverLifetimeEnd = 1f;
    /// <summary>Colour multiplier at birth and at death, linear in between.</summary>
    public Color colorOverLifetimeStart = Color.white, colorOverLifetimeEnd = Color.white;
    public Sprite sprite;
    public int randomSeed;

    public static readonly Vector2 Gravity = new(0, -9.81f);

    private struct Particle
    {
        public Vector2 position, velocity;
        public float age, lifetime, size;
    }

    private Particle[] _particles;
    private int _count;
    private float _time, _rateAccumulator;
    private int _nextBurst;
    private bool _playing, _emitting;
    private Random _random;

    public bool isPlaying => _playing;
    public bool isEmitting => _emitting;
    public int particleCount => _count;
    public float time => _time;

    protected override void Awake()
    {
        _random = randomSeed != 0 ? new Random(randomSeed) : new Random();
        EnsurePool();
        if (playOnAwake) Play();
    }

    protected override void OnCloned()
    {
        _particles = null;
        _count = 0;
    }

    /// <summary>The graphics quality's share of the set counts (1 outside an engine with a drawing system).</summary>
    private float EmissionScale => gameObject?.Context?.GetSystem<GraphicsSystem>()?.ParticleEmissionScale ?? 1f;

    private void EnsurePool()
    {
        float scale = EmissionScale;
        int n = Math.Max(0, maxParticles);
        if (scale > 1f) n = (int)MathF.Ceiling(n * scale);
        if (_particles == null || _particles.Length != n)
        {
            var old = _particles;
            _particles = new Particle[n];
            _count = old == null ? 0 : Math.Min(_count, n);
            if (old != null) Array.Copy(old, _particles, _count);
        }
    }

    public void Play()
    {
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _time = 0;
        _nextBurst = 0;
        _rateAccumulator = 0;
        // The first bursts come with the next update, so settings made right after Play still count.
    }

    /// <summary>Stops emitting; live particles finish their lives unless cleared too.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
        if (_count == 0) _playing = false;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles now, playing or not: count scaled by the graphics quality, at least one.</summary>
    public void Emit(int count)
    {
        float scale = EmissionScale;
        if (count > 0 && scale != 1f) count = scale > 0f ? Math.Max(1, (int)MathF.Round(count * scale)) : 0;
        EmitExact(count);
    }

    private void EmitExact(int count)
    {
        EnsurePool();
        _random ??= new Random();
        var m = transform.localToWorldMatrix;
        bool world = simulationSpace == ParticleSystemSimulationSpace.World;
        var dirBase = direction.LengthSquared() > 0 ? Vector2.Normalize(direction) : Vector2.UnitY;
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            float angle = ((float)_random.NextDouble() - 0.5f) * spreadAngle * MathUtil.Deg2Rad;
            float cs = MathF.Cos(angle), sn = MathF.Sin(angle);
            var dir = new Vector2(dirBase.X * cs - dirBase.Y * sn, dirBase.X * sn + dirBase.Y * cs);
            var vel = dir * startSpeed;
            var pos = Vector2.Zero;
            if (shapeSize.X != 0f || shapeSize.Y != 0f)
                pos = new Vector2(((float)_random.NextDouble() - 0.5f) * shapeSize.X, ((float)_random.NextDouble() - 0.5f) * shapeSize.Y);
            if (world)
            {
                pos = Vector2.Transform(pos, m);
                vel = Vector2.TransformNormal(vel, m);
            }
            _particles[_count++] = new Particle { position = pos, velocity = vel, age = 0, lifetime = MathF.Max(1e-4f, startLifetime), size = startSize };
        }
    }

    private void EmitDueBursts()
    {
        while (_nextBurst < bursts.Length && bursts[_nextBurst].time <= _time)
            Emit(bursts[_nextBurst++].count);
    }

    protected override void Update() => Simulate(Time.deltaTime);

    /// <summary>Advances the system by dt seconds (Update does this with the frame's time).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        EnsurePool();
        // Age and move first, so a particle born this frame starts at the emitter.
        var g = Gravity * gravityModifier;
        if (simulationSpace == ParticleSystemSimulationSpace.Local) g = Vector2.TransformNormal(g, transform.worldToLocalMatrix);
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime) continue;
            p.velocity += g * dt;
            p.position += p.velocity * dt;
            _particles[w++] = p;
        }
        _count = w;

        if (_emitting)
        {
            EmitDueBursts();
            float end = _time + dt;
            // Rate emission is spread over time so a steady rate gives a steady count.
            float until = loop ? end : MathF.Min(end, duration);
            float span = MathF.Max(0, until - _time);
            _rateAccumulator += rateOverTime * MathF.Max(0f, EmissionScale) * span;
            int n = (int)_rateAccumulator;
            if (n > 0) { EmitExact(n); _rateAccumulator -= n; }
            _time = end;
            EmitDueBursts();
            if (_time >= duration)
            {
                if (loop)
                {
                    _time -= duration;
                    _nextBurst = 0;
                    EmitDueBursts();
                }
                else _emitting = false;
            }
        }
        if (!_emitting && _count == 0) _playing = false;
    }

    public override Bounds bounds
    {
        get
        {
            if (_count == 0) return new Bounds(transform.position, Vector3.Zero);
            var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
            var m = transform.localToWorldMatrix;
            bool local = simulationSpace == ParticleSystemSimulationSpace.Local;
            for (int i = 0; i < _count; i++)
            {
                var p = local ? Vector2.Transform(_particles[i].position, m) : _particles[i].position;
                min = Vector2.Min(min, p); max = Vector2.Max(max, p);
            }
            float h = startSize * MathF.Max(sizeOverLifetimeStart, sizeOverLifetimeEnd) * 0.5f;
            return Bounds.FromMinMax(min - new Vector2(h), max + new Vector2(h));
        }
    }

    internal override void Emit(GraphicsSystem g, DrawList list, in ViewRect view)
    {
        if (_count == 0) return;
        var tex = sprite?.texture ?? g.WhiteTexture;
        var uvMin = sprite != null ? sprite.uvMin : Vector2.Zero;
        var uvMax = sprite != null ? sprite.uvMax : Vector2.One;
        long key = SortKeyFor(SortingLayerIndex(g.SortingLayers), tex);
        var m = simulationSpace == ParticleSystemSimulationSpace.Local ? transform.localToWorldMatrix : Matrix4x4.Identity;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float t = p.age / p.lifetime;
            float half = p.size * MathUtil.LerpUnclamped(sizeOverLifetimeStart, sizeOverLifetimeEnd, t) * 0.5f;
            var c = startColor * Color.Lerp(colorOverLifetimeStart, colorOverLifetimeEnd, t);
            var pos = p.position;
            GraphicsSystem.AddQuad(list, view, tex, m, pos.X - half, pos.Y - half, pos.X + half, pos.Y + half, uvMin, uvMax, c.ToPremultipliedRgba(), key);
        }
    }
}
