namespace Engine.Particles;

/// <summary>
/// An emitter of simple billboard particles; the state is what matters here. While playing, its
/// time advances by the scaled frame time times <see cref="SimulationSpeed"/>, and with emission on
/// it emits <see cref="RateOverTime"/> particles a second, each living <see cref="StartLifetime"/>
/// seconds, up to <see cref="MaxParticles"/>. A system that does not loop stops at its duration.
/// Play, stop and clear act on the systems of the child objects too unless told otherwise.
/// </summary>
public sealed class ParticleSystem : Component
{
    private readonly List<ParticleSystem> _family = [];
    private float _emitDebt;
    private float _quietTime;

    public bool Loop { get; set; } = true;

    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Start playing when the object is shown.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds of one cycle.</summary>
    public float Duration
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            field = value;
        }
    } = 5f;

    public float SimulationSpeed { get; set; } = 1f;

    public ParticleScalingMode ScalingMode { get; set; } = ParticleScalingMode.Local;

    public float RateOverTime { get; set; } = 10f;

    public float StartLifetime { get; set; } = 1f;

    public int MaxParticles { get; set; } = 1000;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>The particles alive now.</summary>
    public int ParticleCount { get; private set; }

    /// <summary>The renderer on the same object, or null.</summary>
    public ParticleSystemRenderer? Renderer => Owner.GetComponent<ParticleSystemRenderer>();

    /// <summary>Starts playing; systems on objects inactive in the hierarchy cannot play and are left alone.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var system in Family(withChildren))
        {
            if (system.Owner.ActiveInHierarchy)
            {
                system.IsPlaying = true;
            }
        }
    }

    /// <summary>Stops emitting and rewinds to time 0; the particles already out are cleared.</summary>
    public void Stop(bool withChildren = true)
    {
        foreach (var system in Family(withChildren))
        {
            system.IsPlaying = false;
            system.Time = 0f;
            system.ClearParticles();
        }
    }

    /// <summary>Removes every particle alive; playing goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var system in Family(withChildren))
        {
            system.ClearParticles();
        }
    }

    protected override void OnEnabled()
    {
        if (PlayOnAwake)
        {
            Time = 0f;
            ClearParticles();
            IsPlaying = true;
        }
    }

    protected override void OnDisabled() => IsPlaying = false;

    protected override void OnUpdate()
    {
        if (!IsPlaying)
        {
            return;
        }

        var step = GameTime.DeltaTime * SimulationSpeed;
        Time += step;
        Emit(step);
        if (Time >= Duration)
        {
            if (Loop)
            {
                Time %= Duration;
            }
            else
            {
                Time = Duration;
                IsPlaying = false;
            }
        }
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (ParticleSystem)target;
        copy.Loop = Loop;
        copy.EmissionEnabled = EmissionEnabled;
        copy.PlayOnAwake = PlayOnAwake;
        copy.Duration = Duration;
        copy.SimulationSpeed = SimulationSpeed;
        copy.ScalingMode = ScalingMode;
        copy.RateOverTime = RateOverTime;
        copy.StartLifetime = StartLifetime;
        copy.MaxParticles = MaxParticles;
    }

    /// <summary>Emits while emission is on, the count levelling at rate × lifetime; with emission off all are gone after one lifetime.</summary>
    private void Emit(float step)
    {
        if (!EmissionEnabled)
        {
            _quietTime += step;
            if (_quietTime >= StartLifetime)
            {
                ParticleCount = 0;
            }

            return;
        }

        _quietTime = 0f;
        _emitDebt += RateOverTime * step;
        var whole = (int)_emitDebt;
        _emitDebt -= whole;
        var alive = Math.Min(MaxParticles, (int)MathF.Ceiling(RateOverTime * StartLifetime));
        ParticleCount = Math.Min(alive, ParticleCount + whole);
    }

    private void ClearParticles()
    {
        ParticleCount = 0;
        _emitDebt = 0f;
        _quietTime = 0f;
    }

    /// <summary>This system and, with children, every system under its object (inactive ones included).</summary>
    private List<ParticleSystem> Family(bool withChildren)
    {
        _family.Clear();
        if (withChildren)
        {
            Owner.GetComponentsInChildren(_family, includeInactive: true);
        }
        else
        {
            _family.Add(this);
        }

        return _family;
    }
}
