using Engine.Rendering;

namespace Engine.Particles;

/// <summary>
/// An emitter of billboard particles, simulated in the system's local space. While playing, its
/// time advances by the scaled frame time times <see cref="SimulationSpeed"/>; with emission on it
/// emits <see cref="RateOverTime"/> particles a second and <see cref="BurstCount"/> at the start of
/// each cycle, each flying out from the centre at <see cref="StartSpeed"/> for about
/// <see cref="StartLifetime"/> seconds, up to <see cref="MaxParticles"/>. Size and colour move from
/// their start to their end values over each particle's life. Directions come from a generator
/// seeded by <see cref="Seed"/> at every play, so a play is the same every run. A system that does
/// not loop stops at its duration, its particles living on. Play, stop and clear act on the systems
/// of the child objects too unless told otherwise.
/// </summary>
public sealed class ParticleSystem : Component, Assets.IPrefabFields
{
    private readonly List<ParticleSystem> _family = [];
    private readonly ParticleBuffer _buffer = new();
    private float _emitDebt;
    private bool _burstDue;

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

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int BurstCount { get; set; }

    /// <summary>Local units a second, outwards from the centre.</summary>
    public float StartSpeed { get; set; } = 1f;

    /// <summary>The share of <see cref="StartLifetime"/> a particle may fall short by, at random (0 to 1).</summary>
    public float LifetimeSpread { get; set; }

    /// <summary>New particles appear within this distance of the centre.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>The side of a new particle's quad, in local units.</summary>
    public float StartSize { get; set; } = 0.2f;

    /// <summary>The side at the end of a particle's life.</summary>
    public float EndSize { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Seeds the directions and lifetimes at every play.</summary>
    public int Seed { get; set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float Time { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>The particles alive now.</summary>
    public int ParticleCount => _buffer.Count;

    /// <summary>The particles alive now, in the system's local space.</summary>
    public ReadOnlySpan<Particle> Particles => _buffer.Live;

    /// <summary>The renderer on the same object, or null.</summary>
    public ParticleSystemRenderer? Renderer => Owner.GetComponent<ParticleSystemRenderer>();

    /// <summary>Starts playing; systems on objects inactive in the hierarchy cannot play and are left alone.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var system in Family(withChildren))
        {
            if (system.Owner.ActiveInHierarchy && !system.IsPlaying)
            {
                system.Restart();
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

    /// <summary>Reads the settings named as the properties ("Loop", "RateOverTime", "StartColor" as [r, g, b, a], ...).</summary>
    public void ReadPrefabFields(System.Text.Json.JsonElement fields)
    {
        bool Flag(string name, bool current) => Assets.PrefabFieldValues.Flag(fields, name, current);
        float Number(string name, float current) => Assets.PrefabFieldValues.Number(fields, name, current);
        int Whole(string name, int current) => Assets.PrefabFieldValues.Whole(fields, name, current);
        Color Colour(string name, Color current) => Assets.PrefabFieldValues.Colour(fields, name, current);
        (Loop, PlayOnAwake, Duration) = (Flag(nameof(Loop), Loop), Flag(nameof(PlayOnAwake), PlayOnAwake), Math.Max(0.01f, Number(nameof(Duration), Duration)));
        (RateOverTime, BurstCount, MaxParticles, Seed) = (Number(nameof(RateOverTime), RateOverTime), Whole(nameof(BurstCount), BurstCount), Whole(nameof(MaxParticles), MaxParticles), Whole(nameof(Seed), Seed));
        (StartLifetime, LifetimeSpread, StartSpeed, ShapeRadius) = (Number(nameof(StartLifetime), StartLifetime), Number(nameof(LifetimeSpread), LifetimeSpread), Number(nameof(StartSpeed), StartSpeed), Number(nameof(ShapeRadius), ShapeRadius));
        (StartSize, EndSize, StartColor, EndColor) = (Number(nameof(StartSize), StartSize), Number(nameof(EndSize), EndSize), Colour(nameof(StartColor), StartColor), Colour(nameof(EndColor), EndColor));
    }

    /// <summary>The quad side of a particle that far through its life.</summary>
    public float SizeAt(float lifeFraction) => StartSize + ((EndSize - StartSize) * lifeFraction);

    /// <summary>The colour of a particle that far through its life.</summary>
    public Color ColorAt(float lifeFraction) => Color.Lerp(StartColor, EndColor, lifeFraction);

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
            ClearParticles();
            Restart();
        }
    }

    protected override void OnDisabled() => IsPlaying = false;

    protected override void OnUpdate()
    {
        var step = GameTime.DeltaTime * SimulationSpeed;
        _buffer.Advance(step);
        if (!IsPlaying)
        {
            return;
        }

        Time += step;
        Emit(step);
        if (Time >= Duration)
        {
            if (Loop)
            {
                Time %= Duration;
                _burstDue = true;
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
        copy.BurstCount = BurstCount;
        copy.StartSpeed = StartSpeed;
        copy.LifetimeSpread = LifetimeSpread;
        copy.ShapeRadius = ShapeRadius;
        copy.StartSize = StartSize;
        copy.EndSize = EndSize;
        copy.StartColor = StartColor;
        copy.EndColor = EndColor;
        copy.Seed = Seed;
    }

    /// <summary>Starts a cycle from time 0 with the generator seeded again and the cycle's burst due.</summary>
    private void Restart()
    {
        Time = 0f;
        _emitDebt = 0f;
        _buffer.Reseed(Seed);
        _burstDue = true;
        IsPlaying = true;
    }

    /// <summary>Emits the due burst and the particles the rate owes for the step; nothing while emission is off.</summary>
    private void Emit(float step)
    {
        if (!EmissionEnabled)
        {
            return;
        }

        var shape = new EmitterShape(ShapeRadius, StartSpeed, StartLifetime, Math.Clamp(LifetimeSpread, 0f, 1f));
        if (_burstDue)
        {
            _burstDue = false;
            _buffer.Emit(BurstCount, shape, MaxParticles);
        }

        _emitDebt += RateOverTime * step;
        var whole = (int)_emitDebt;
        _emitDebt -= whole;
        _buffer.Emit(whole, shape, MaxParticles);
    }

    private void ClearParticles()
    {
        _buffer.Clear();
        _emitDebt = 0f;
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
