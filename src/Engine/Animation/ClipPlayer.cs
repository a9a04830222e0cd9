namespace Engine.Animation;

/// <summary>
/// Plays one clip on the bones under its object, once or looping, without states or transitions.
/// Time advances by the scaled frame time; a clip played once stops at its last pose.
/// </summary>
public sealed class ClipPlayer : Component, Assets.IPrefabFields
{
    private readonly ClipPoser _poser = new();
    private float _normalizedTime;

    public AnimationClip? Clip { get; set; }

    /// <summary>Plays the clip again from its start when it ends; false by default (once).</summary>
    public bool Loop { get; set; }

    /// <summary>Starts playing when the object becomes active and enabled.</summary>
    public bool PlayAutomatically { get; set; } = true;

    public bool IsPlaying { get; private set; }

    /// <summary>How far the clip has played: 1 per clip length.</summary>
    public float NormalizedTime => _normalizedTime;

    /// <summary>Reads "Loop" (true: loop, false: once) and "PlayAutomatically" from a template; the clip is given by code.</summary>
    public void ReadPrefabFields(System.Text.Json.JsonElement fields)
    {
        Loop = Assets.PrefabFieldValues.Flag(fields, nameof(Loop), Loop);
        PlayAutomatically = Assets.PrefabFieldValues.Flag(fields, nameof(PlayAutomatically), PlayAutomatically);
    }

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        _normalizedTime = 0f;
        IsPlaying = Clip != null;
    }

    public void Stop() => IsPlaying = false;

    protected override void OnEnabled()
    {
        if (PlayAutomatically)
        {
            Play();
        }
    }

    protected override void OnUpdate()
    {
        var clip = Clip;
        if (!IsPlaying || clip == null)
        {
            return;
        }

        _normalizedTime = clip.Length > 0f ? _normalizedTime + (GameTime.DeltaTime / clip.Length) : 1f;
        var looping = Loop || clip.IsLooping;
        if (!looping && _normalizedTime >= 1f)
        {
            _normalizedTime = 1f;
            IsPlaying = false;
        }

        var time = looping ? _normalizedTime - MathF.Floor(_normalizedTime) : _normalizedTime;
        _poser.Apply(Transform, clip, time, null, 0f, 0f);
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (ClipPlayer)target;
        copy.Clip = Clip;
        copy.Loop = Loop;
        copy.PlayAutomatically = PlayAutomatically;
    }
}
