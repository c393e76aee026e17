using Wex.Engine.Backend;

namespace Wex.Engine;

/// <summary>
/// Emits particles from its object (a rate per second plus bursts, over cycles of <see cref="duration"/>),
/// moves them in world space under gravity, and draws them as camera-facing quads in one batch. The
/// random sequence restarts from <see cref="seed"/> on every <see cref="Play"/>, so a run looks the
/// same every time. Counts and times are clamped to the limits below.
/// </summary>
public sealed partial class ParticleSpray : Renderer, IFrameStepped
{
    public const int ParticleLimit = 10_000;
    public const int BurstLimit = 64;
    public const float TimeLimit = 3600f;
    public const float RateLimit = 100_000f;
    public const float Gravity = 9.81f;

    struct Particle
    {
        public Vector3 position, velocity;
        public float age, lifetime, size;
        public Color color;
    }

    Particle[] _particles = new Particle[1000];
    int _count;
    EffectRandom _random;
    float _cycleTime, _emitCarry;
    bool _playing, _emitting, _paused;
    ParticleBurst[] _bursts = [];
    float _duration = 5f, _lifetime = 5f, _playbackSpeed = 1f, _rate = 10f;

    public bool looping { get; set; } = true;
    public bool playOnStart { get; set; } = true;
    public uint seed { get; set; } = 1;

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration { get => _duration; set => _duration = Clamp(value, 0.01f, TimeLimit, _duration); }
    public float lifetime { get => _lifetime; set => _lifetime = Clamp(value, 0f, TimeLimit, _lifetime); }
    float _speed = 5f, _size = 1f, _gravity, _spread = 25f, _radius;

    public float birthSpeed { get => _speed; set => _speed = Clamp(value, -1e6f, 1e6f, _speed); }
    public float birthSize { get => _size; set => _size = Clamp(value, 0f, 1e6f, _size); }
    public Color birthColor { get; set; } = Color.white;
    /// <summary>Multiple of <see cref="Gravity"/> pulling particles down the world's y axis.</summary>
    public float gravity { get => _gravity; set => _gravity = Clamp(value, -1e4f, 1e4f, _gravity); }
    public float playbackSpeed { get => _playbackSpeed; set => _playbackSpeed = Clamp(value, 0f, 100f, _playbackSpeed); }
    public ParticleScaling scaling { get; set; } = ParticleScaling.Local;
    /// <summary>Particles emitted per second.</summary>
    public float rate { get => _rate; set => _rate = Clamp(value, 0f, RateLimit, _rate); }
    /// <summary>Half-angle, in degrees, of the cone around the object's up axis that particles leave along.</summary>
    public float spread { get => _spread; set => _spread = Clamp(value, 0f, 180f, _spread); }
    /// <summary>Radius of the sphere particles start in (0: the object's position).</summary>
    public float shapeRadius { get => _radius; set => _radius = Clamp(value, 0f, 1e6f, _radius); }
    /// <summary>Size multiplier over each particle's life (0 born, 1 dying); null keeps the start size.</summary>
    public Curve? sizeOverLife { get; set; }
    /// <summary>Colour multiplier over each particle's life; null keeps the start colour.</summary>
    public ColorRamp? colorOverLife { get; set; }

    public int capacity
    {
        get => _particles.Length;
        set
        {
            int n = Math.Clamp(value, 0, ParticleLimit);
            if (n == _particles.Length) return;
            Array.Resize(ref _particles, n);
            _count = Math.Min(_count, n);
            _quads = null;
        }
    }

    public ParticleBurst[] bursts
    {
        get => (ParticleBurst[])_bursts.Clone();
        set
        {
            value ??= [];
            if (value.Length > BurstLimit) throw new ArgumentException($"an emitter has at most {BurstLimit} bursts");
            _bursts = [.. value.Select(b => new ParticleBurst(Clamp(b.time, 0f, TimeLimit, 0f), Math.Clamp(b.count, 0, ParticleLimit))).OrderBy(b => b.time)];
        }
    }

    [DontSave] public int liveCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    [DontSave] public float time => _cycleTime;
    [DontSave] public bool isPlaying => _playing && !_paused;
    [DontSave] public bool emitting => _playing && _emitting;
    [DontSave] public bool isPaused => _paused;

    /// <summary>True while it emits or has live particles.</summary>
    public bool IsLive() => emitting || _count > 0;

    /// <summary>Starts emitting from the start of a cycle, with the random sequence from its seed; resumes when paused.</summary>
    public void Play()
    {
        if (_paused) { _paused = false; return; }
        if (_playing && _emitting) return;
        _random = new EffectRandom(seed);
        _cycleTime = 0f;
        _emitCarry = 0f;
        _burstIndex = 0;
        _playing = _emitting = true;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => _emitting = false;

    public void Pause()
    {
        if (_playing) _paused = true;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    int _burstIndex;

    void IFrameStepped.Step(float deltaTime)
    {
        if (!_playing || _paused) return;
        float dt = deltaTime * _playbackSpeed;
        if (dt <= 0f) return;
        Age(dt);
        if (_emitting) Emit(dt);
        if (!_emitting && _count == 0) _playing = false;
    }

    void Age(float dt)
    {
        float fall = -Gravity * gravity * dt;
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime) continue;
            p.velocity.y += fall;
            p.position += p.velocity * dt;
            if (w != i) _particles[w] = p;
            w++;
        }
        _count = w;
    }

    void Emit(float dt)
    {
        float remaining = dt;
        // A long frame may cross the end of a cycle (or several): emit each part in its own cycle.
        for (int guard = 0; remaining > 0f && _emitting && guard < 64; guard++)
        {
            float step = Math.Min(remaining, _duration - _cycleTime);
            float from = _cycleTime;
            _cycleTime += step;
            remaining -= step;
            _emitCarry += _rate * step;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            Spawn(n);
            while (_burstIndex < _bursts.Length && _bursts[_burstIndex].time <= _cycleTime && _bursts[_burstIndex].time >= from)
                Spawn(_bursts[_burstIndex++].count);
            if (_cycleTime >= _duration)
            {
                if (looping) { _cycleTime = 0f; _burstIndex = 0; }
                else { _cycleTime = _duration; _emitting = false; }
            }
        }
    }

    void Spawn(int n)
    {
        if (n <= 0) return;
        var t = transform;
        float scale = ParticleScale(t);
        float shapeScale = scaling == ParticleScaling.Local ? MathF.Abs(t.localScale.x) : MathF.Abs(t.worldScale.x);
        var origin = t.position;
        var up = t.up;
        var right = t.right;
        var forward = t.forward;
        float spreadRad = _spread * (MathF.PI / 180f);
        for (int k = 0; k < n && _count < _particles.Length; k++)
        {
            // Direction inside the cone around up: uniform in angle, which is what artists expect to tune.
            float theta = _random.Value() * spreadRad, phi = _random.Value() * MathF.Tau;
            var dir = up * MathF.Cos(theta) + (right * MathF.Cos(phi) + forward * MathF.Sin(phi)) * MathF.Sin(theta);
            var offset = shapeRadius > 0f ? RandomInSphere() * (shapeRadius * shapeScale) : Vector3.zero;
            ref var p = ref _particles[_count++];
            p.position = origin + offset;
            p.velocity = dir * (birthSpeed * scale);
            p.age = 0f;
            p.lifetime = _lifetime;
            p.size = birthSize * scale;
            p.color = birthColor;
        }
    }

    Vector3 RandomInSphere()
    {
        for (int i = 0; i < 16; i++)
        {
            var v = new Vector3(_random.Range(-1, 1), _random.Range(-1, 1), _random.Range(-1, 1));
            if (v.sqrMagnitude <= 1f) return v;
        }
        return Vector3.zero;
    }

    float ParticleScale(Transform t) => scaling switch
    {
        ParticleScaling.Hierarchy => MathF.Abs(t.worldScale.x),
        ParticleScaling.Local => MathF.Abs(t.localScale.x),
        _ => 1f,
    };

    static float Clamp(float value, float min, float max, float fallback) =>
        float.IsNaN(value) ? fallback : Math.Clamp(value, min, max);

    protected override void OnEnable()
    {
        base.OnEnable();
        EffectsSystem.For(sceneObject.host).Add(this);
    }

    protected override void Start()
    {
        if (playOnStart) Play();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        EffectsSystem.For(sceneObject.host).Remove(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        EffectsSystem.For(sceneObject.host).Remove(this);
    }
}
