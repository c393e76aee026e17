namespace Wex.Engine;

/// <summary>
/// Outlines the renderers of its object and everything below it. Of its three modes the strongest one that is on
/// shows: one-shot (a pulse that fades out and switches itself off), flashing (full strength, colour swinging
/// between two), constant (with an optional fade in and out). Runs on unscaled time, so it animates while paused.
/// </summary>
public sealed class OutlineGlow : Behaviour
{
    /// <summary>Width of the outline in target pixels.</summary>
    public const int EdgeWidth = 3;

    RenderContext? _context;
    bool _pulseOn;
    float _pulseLeft, _flashClock;
    float _fade, _fadeTime = 0.25f, _pulseTime = 0.5f, _flashRate = 2f;

    public bool steadyOn { get; set; }
    public Color steadyColor { get; set; } = Color.yellow;
    /// <summary>While on, the constant mode's <see cref="fade"/> moves towards its target instead of jumping.</summary>
    public bool fadeOn { get; set; }
    /// <summary>Strength of the constant mode, 0..1.</summary>
    public float fade { get => _fade; set { if (float.IsFinite(value)) _fade = Math.Clamp(value, 0f, 1f); } }
    /// <summary>Seconds a full fade takes.</summary>
    public float fadeTime { get => _fadeTime; set { if (float.IsFinite(value)) _fadeTime = Math.Clamp(value, 0f, 60f); } }

    /// <summary>Switching it on starts a new pulse at full strength.</summary>
    public bool pulseOn
    {
        get => _pulseOn;
        set
        {
            if (value) _pulseLeft = _pulseTime;
            _pulseOn = value;
            Evaluate();
        }
    }
    public Color pulseColor { get; set; } = Color.yellow;
    public float pulseTime { get => _pulseTime; set { if (float.IsFinite(value)) _pulseTime = Math.Clamp(value, 0.01f, 60f); } }

    public bool flashOn { get; set; }
    public Color flashColorA { get; set; } = Color.yellow;
    public Color flashColorB { get; set; } = new(1f, 0.5f, 0f, 1f);
    /// <summary>Full colour swings per second.</summary>
    public float flashRate { get => _flashRate; set { if (float.IsFinite(value)) _flashRate = Math.Clamp(value, 0f, 60f); } }

    /// <summary>How strongly the outline shows now (0 = not at all).</summary>
    [DontSave] public float strength { get; private set; }
    [DontSave] public Color currentColor { get; private set; }

    protected override void OnEnable()
    {
        _context = RenderContext.For(sceneObject.host);
        if (!_context.outlines.Contains(this)) _context.outlines.Add(this);
        Evaluate();
    }

    protected override void OnDisable() => _context?.outlines.Remove(this);

    protected override void OnDestroy() => _context?.outlines.Remove(this);

    protected override void Update() => Advance(Time.unscaledDeltaTime);

    void Advance(float dt)
    {
        if (!float.IsFinite(dt) || dt < 0f) dt = 0f;
        float target = steadyOn ? 1f : 0f;
        if (fadeOn && _fadeTime > 0f)
            _fade = _fade < target ? Math.Min(target, _fade + dt / _fadeTime) : Math.Max(target, _fade - dt / _fadeTime);
        else _fade = target;
        if (_pulseOn)
        {
            _pulseLeft -= dt;
            if (_pulseLeft <= 0f) { _pulseLeft = 0f; _pulseOn = false; }
        }
        _flashClock = (_flashClock + dt * _flashRate) % 1f;
        Evaluate();
    }

    void Evaluate()
    {
        if (_pulseOn)
        {
            strength = _pulseLeft / _pulseTime;
            currentColor = pulseColor;
        }
        else if (flashOn)
        {
            strength = 1f;
            float k = 0.5f - 0.5f * MathF.Cos(_flashClock * 2f * MathF.PI);
            currentColor = Color.LerpUnclamped(flashColorA, flashColorB, k);
        }
        else
        {
            strength = _fade;
            currentColor = steadyColor;
        }
    }
}
