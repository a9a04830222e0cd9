using System.Numerics;
using Assets.Scripts.Skill.Data;
using Engine;

namespace Assets.Scripts.Effect;

/// <summary>
/// A skill's ground warning: the warning view is sized to the skill's first range shape and its
/// fill components grow from empty to full over the casting time (the preparation, else the
/// monster's flight time, else the view's own duration), counted from the view's start delay.
/// When full it reports its id once and stops. A template that arrives after the start is searched
/// for fill components as soon as the view shows.
/// </summary>
public sealed class SkillWarningEffect : SchedulerRegister
{
    [ProcessLifetime] // the context; the process's count registers its reset at its first use
    private static readonly FlowSerial _serialNumber = new(typeof(SkillWarningEffect));

    private readonly EffectView _effect;
    private readonly List<SkillWarningConfig> _config = [];
    private readonly float _total;
    private readonly Callback_1<uint>? _endCallback;
    private readonly SchedulerCallback _fill;
    private float _elapse;

    public SkillWarningEffect(EffectView effect, SkillData skillData, Callback_1<uint>? endCallback)
    {
        ArgumentNullException.ThrowIfNull(effect);
        ArgumentNullException.ThrowIfNull(skillData);
        _effect = effect;
        _endCallback = endCallback;
        Id = _serialNumber.Next();
        if (effect.transform is { } view)
        {
            view.LocalScale = ScaleOf(skillData);
        }

        FindFills();
        _total = skillData.prepare is { } prepare ? prepare.time
            : skillData.monBallisticTime != 0f ? skillData.monBallisticTime
            : effect.data.duration;
        _fill = Fill;
        RepeatCall(0f, _fill);
    }

    /// <summary>Gives the running flow ids of its own, from 1, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _serialNumber.OwnFresh();

    public uint Id { get; }

    public EffectView Effect => _effect;

    /// <summary>The fill fraction shown last, 0 until the view's start delay is over.</summary>
    public float Progress { get; private set; }

    /// <summary>Cancels the fill without reporting the end.</summary>
    public void Stop() => CancelCallback(_fill);

    /// <summary>
    /// The view's scale for the skill's first range shape (a, b): a rectangle or a band (a, 1, b),
    /// a sector (a, 1, a), a circle and any other shape (a, a, a); other shapes are reported.
    /// </summary>
    public static Vector3 ScaleOf(SkillData skillData)
    {
        ArgumentNullException.ThrowIfNull(skillData);
        var type = skillData.skillRange.GetType(0);
        var (a, b) = (skillData.skillRange.GetValue(0).X, skillData.skillRange.GetValue(0).Y);
        switch (type)
        {
            case SkillData.SkillRangeEnum.Rectangle or SkillData.SkillRangeEnum.Horizontal:
                return new Vector3(a, 1f, b);
            case SkillData.SkillRangeEnum.Sector:
                return new Vector3(a, 1f, a);
            case SkillData.SkillRangeEnum.Circle:
                return new Vector3(a, a, a);
            default:
                Log.Warning("Skill:" + skillData.id + "not support warning effect, skill range:" + type);
                return new Vector3(a, a, a);
        }
    }

    private void FindFills()
    {
        _config.Clear();
        if (_effect.transform is { IsAlive: true } view)
        {
            view.Owner.GetComponentsInChildren(_config);
        }
    }

    private void Fill(float dt)
    {
        _elapse += dt;
        var delay = _effect.data.delay.X;
        if (_elapse < delay)
        {
            return;
        }

        var p = _total > 0f ? (_elapse - delay) / _total : float.PositiveInfinity;
        if (p > 1f)
        {
            p = 1f;
            CancelCallback(_fill);
            _endCallback?.Invoke(Id);
        }

        if (_config.Count == 0)
        {
            FindFills();
        }

        Progress = p;
        foreach (var fill in _config)
        {
            if (fill.IsAlive)
            {
                fill.Progress = p;
            }
        }
    }
}
