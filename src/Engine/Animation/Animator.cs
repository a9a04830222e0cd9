namespace Engine.Animation;

/// <summary>
/// Plays the states of a <see cref="RuntimeAnimatorController"/> on layer 0. The default state is
/// the first clip. Time advances by the scaled frame time times <see cref="Speed"/>; a trigger set
/// for a clip name moves to that state from its start on the next update (from any state), and is
/// then reset. States, triggers and speed are readable, so headless runs can check them.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<string> _triggers = [];
    private AnimationClip? _current;
    private float _normalizedTime;

    /// <summary>The controller; setting one enters its default state.</summary>
    public RuntimeAnimatorController? Controller
    {
        get;
        set
        {
            field = value;
            _triggers.Clear();
            _current = value is { AnimationClips.Count: > 0 } ? value.AnimationClips[0] : null;
            _normalizedTime = 0f;
        }
    }

    public float Speed { get; set; } = 1f;

    /// <summary>True once a controller is set.</summary>
    public bool IsInitialized => Controller != null;

    /// <summary>
    /// Enters the state of that clip name on layer 0 at <paramref name="normalizedTime"/>; without a
    /// time, a new state starts at 0 and the current state keeps its time. An unknown name logs a
    /// warning and changes nothing.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        CheckLayer(layer, allowAny: true);
        var clip = Controller?.FindClip(stateName);
        if (clip == null)
        {
            Log.Warning($"Animator on {Owner.Name}: no state \"{stateName}\".");
            return;
        }

        if (!float.IsNegativeInfinity(normalizedTime))
        {
            _normalizedTime = normalizedTime;
        }
        else if (clip != _current)
        {
            _normalizedTime = 0f;
        }

        _current = clip;
    }

    public void SetTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_triggers.Contains(name))
        {
            _triggers.Add(name);
        }
    }

    public void ResetTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _triggers.Remove(name);
    }

    /// <summary>Whether the trigger is set and not yet used.</summary>
    public bool GetTrigger(string name) => _triggers.Contains(name);

    /// <summary>The current state on layer 0 (only layer 0 exists); an empty state before a controller is set.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        CheckLayer(layer, allowAny: false);
        return _current == null
            ? new AnimatorStateInfo(string.Empty, 0f, 0f, false)
            : new AnimatorStateInfo(_current.Name, _current.Length, _normalizedTime, _current.IsLooping);
    }

    protected override void OnUpdate()
    {
        if (Controller == null)
        {
            return;
        }

        UseTrigger();
        if (_current == null)
        {
            return;
        }

        var step = GameTime.DeltaTime * Speed;
        _normalizedTime = _current.Length > 0f ? _normalizedTime + (step / _current.Length) : 1f;
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (Animator)target;
        copy.Controller = Controller;
        copy.Speed = Speed;
    }

    /// <summary>Moves to the state of the first set trigger that names a clip, from its start.</summary>
    private void UseTrigger()
    {
        for (var i = 0; i < _triggers.Count; i++)
        {
            var clip = Controller!.FindClip(_triggers[i]);
            if (clip != null)
            {
                _triggers.RemoveAt(i);
                _current = clip;
                _normalizedTime = 0f;
                return;
            }
        }
    }

    private static void CheckLayer(int layer, bool allowAny)
    {
        if (layer != 0 && !(allowAny && layer == -1))
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Only layer 0 exists.");
        }
    }
}
