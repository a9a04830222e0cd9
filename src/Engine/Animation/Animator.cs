using System.Text.Json;
using Engine.Assets;

namespace Engine.Animation;

/// <summary>
/// Plays the states of a <see cref="RuntimeAnimatorController"/> on layer 0 and poses the bones under
/// its object from the clips' tracks. The default state is the first clip. Time advances by the scaled
/// frame time times <see cref="Speed"/>. A trigger set for a state's name starts, on the next update,
/// the transition "AnyState -> " + that name: the next state plays from its start while the pose
/// cross-fades over the controller's transition length, then it becomes the current state. Triggers
/// are used once. States, transitions, triggers and speed are readable, so headless runs can check them.
/// A prefab may carry the controller inline, in the controller file's form, or name a controller file by path.
/// </summary>
public sealed class Animator : Component, IPrefabFields, IPrefabAssets
{
    /// <summary>The prefix of a trigger's transition name, followed by the state's name.</summary>
    public const string AnyStatePrefix = "AnyState -> ";

    private readonly List<string> _triggers = [];
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly ClipPoser _poser = new();
    private string _state = string.Empty;
    private float _normalizedTime;
    private string? _next;
    private string _transitionName = string.Empty;
    private float _nextTime;
    private float _transitionElapsed;
    private string? _controllerPath;

    /// <summary>The controller; setting one enters its default state.</summary>
    public RuntimeAnimatorController? Controller
    {
        get;
        set
        {
            field = value;
            _triggers.Clear();
            _state = value is { AnimationClips.Count: > 0 } ? value.AnimationClips[0].Name : string.Empty;
            _normalizedTime = 0f;
            _next = null;
            _poser.Clear();
        }
    }

    public float Speed { get; set; } = 1f;

    /// <summary>True once a controller is set.</summary>
    public bool IsInitialized => Controller != null;

    /// <summary>The names of the controller's parameters: one trigger per state.</summary>
    public IEnumerable<string> ParameterNames => Controller?.StateClips.Select(clip => clip.Name) ?? [];

    /// <summary>Whether the controller has a trigger of that name.</summary>
    public bool HasParameter(string name) => Controller != null && Controller.StateIndex(name) >= 0;

    /// <summary>
    /// Enters the state of that name on layer 0 at <paramref name="normalizedTime"/>, ending any
    /// transition; without a time, a new state starts at 0 and the current state keeps its time. An
    /// unknown name logs a warning and changes nothing.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        CheckLayer(layer, allowAny: true);
        if (Controller == null || Controller.StateIndex(stateName) < 0)
        {
            Log.Warning($"Animator on {Owner.Name}: no state \"{stateName}\".");
            return;
        }

        if (!float.IsNegativeInfinity(normalizedTime))
        {
            _normalizedTime = normalizedTime;
        }
        else if (stateName != _state)
        {
            _normalizedTime = 0f;
        }

        _state = stateName;
        _next = null;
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

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The float parameter, 0 when never set.</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    /// <summary>The current state on layer 0 (only layer 0 exists); an empty state before a controller is set.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        CheckLayer(layer, allowAny: false);
        return StateInfo(_state, _normalizedTime);
    }

    /// <summary>The state a transition on layer 0 leads to; an empty state when no transition runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        CheckLayer(layer, allowAny: false);
        return StateInfo(_next ?? string.Empty, _nextTime);
    }

    /// <summary>The transition running on layer 0; an empty name when none runs.</summary>
    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layer)
    {
        CheckLayer(layer, allowAny: false);
        return _next == null ? new AnimatorTransitionInfo(string.Empty, 0f) : new AnimatorTransitionInfo(_transitionName, TransitionWeight);
    }

    public bool IsInTransition(int layer)
    {
        CheckLayer(layer, allowAny: false);
        return _next != null;
    }

    /// <summary>
    /// Reads "controller": written inline in the controller file's form (clones share it), or the asset
    /// path of a controller file, found when the template is instantiated with its assets.
    /// </summary>
    /// <exception cref="InvalidDataException">The inline controller is malformed; the message says why.</exception>
    public void ReadPrefabFields(JsonElement fields)
    {
        if (!fields.TryGetProperty("controller", out var controller))
        {
            return;
        }

        if (controller.ValueKind == JsonValueKind.String)
        {
            _controllerPath = controller.GetString();
        }
        else
        {
            Controller = AnimatorControllerFile.Read(Owner.Name, controller);
        }
    }

    /// <summary>Finds the bones again, after the hierarchy under the animator changed.</summary>
    public void Rebind() => _poser.Clear();

    protected override void OnUpdate()
    {
        if (Controller == null)
        {
            return;
        }

        UseTrigger();
        var step = GameTime.DeltaTime * Speed;
        _normalizedTime = Advance(_state, _normalizedTime, step);
        if (_next != null)
        {
            _nextTime = Advance(_next, _nextTime, step);
            _transitionElapsed += step;
            if (_transitionElapsed >= Controller.TransitionDuration)
            {
                (_state, _normalizedTime, _next) = (_next, _nextTime, null);
            }
        }

        Pose();
    }

    /// <summary>Takes the controller the template names; without one found the animator stays without a controller.</summary>
    public void ResolvePrefabAssets(Func<string, object?> assets)
    {
        if (_controllerPath is { Length: > 0 } path && assets(path) is RuntimeAnimatorController controller)
        {
            Controller = controller;
        }
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (Animator)target;
        copy.Controller = Controller;
        copy.Speed = Speed;
    }

    private float TransitionWeight => Controller is { TransitionDuration: > 0f } controller ? Math.Clamp(_transitionElapsed / controller.TransitionDuration, 0f, 1f) : 1f;

    private AnimatorStateInfo StateInfo(string state, float normalizedTime)
    {
        var clip = state.Length == 0 ? null : Controller?.FindClip(state);
        return clip == null
            ? new AnimatorStateInfo(string.Empty, 0f, 0f, false)
            : new AnimatorStateInfo(state, clip.Length, normalizedTime, clip.IsLooping);
    }

    private float Advance(string state, float normalizedTime, float step)
    {
        var clip = Controller!.FindClip(state);
        return clip == null ? normalizedTime : clip.Length > 0f ? normalizedTime + (step / clip.Length) : 1f;
    }

    private void Pose()
    {
        var from = Controller!.FindClip(_state);
        if (from == null)
        {
            return;
        }

        var to = _next == null ? null : Controller.FindClip(_next);
        _poser.Apply(Transform, from, _normalizedTime, to, _nextTime, TransitionWeight);
    }

    /// <summary>Starts the transition to the state of the first set trigger that names one.</summary>
    private void UseTrigger()
    {
        for (var i = 0; i < _triggers.Count; i++)
        {
            var name = _triggers[i];
            if (Controller!.StateIndex(name) >= 0)
            {
                _triggers.RemoveAt(i);
                _next = name;
                _transitionName = AnyStatePrefix + name;
                _nextTime = 0f;
                _transitionElapsed = 0f;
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
