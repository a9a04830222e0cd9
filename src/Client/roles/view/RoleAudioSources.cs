using Engine;
using Engine.Audio;

namespace Assets.Scripts.RoleModule.View;

/// <summary>
/// The small pool of audio sources for a role's one-off sounds, each stamped with the real time it
/// was last handed out, and the separate looping footstep source.
/// </summary>
public sealed class RoleAudioSources
{
    /// <summary>A source handed out less than this long ago (real seconds) is not handed out again.</summary>
    public const float ReuseAfter = 0.3f;

    private readonly List<AudioSource> _sources = [];
    private readonly List<float> _handedOut = [];

    /// <summary>The footstep source, or none before its first use.</summary>
    public AudioSource? FootstepsAudio { get; private set; }

    /// <summary>How many one-off sources the role holds.</summary>
    public int Count => _sources.Count;

    /// <summary>
    /// The first source handed out more than 0.3 s ago that is not playing, or a new one added to
    /// <paramref name="owner"/>; each is stamped with the current real time.
    /// </summary>
    public AudioSource Take(SceneObject owner)
    {
        var now = GameTime.RealTimeSinceStartup;
        for (var i = 0; i < _sources.Count; i++)
        {
            var source = _sources[i];
            if (source.IsAlive && now - _handedOut[i] > ReuseAfter && !source.IsPlaying)
            {
                _handedOut[i] = now;
                return source;
            }
        }

        var added = owner.AddComponent<AudioSource>();
        added.PlayOnAwake = false;
        _sources.Add(added);
        _handedOut.Add(now);
        return added;
    }

    /// <summary>The looping footstep source, added to <paramref name="owner"/> on first use.</summary>
    public AudioSource TakeFootsteps(SceneObject owner)
    {
        if (FootstepsAudio is not { IsAlive: true })
        {
            FootstepsAudio = owner.AddComponent<AudioSource>();
            FootstepsAudio.PlayOnAwake = false;
            FootstepsAudio.Loop = true;
        }

        return FootstepsAudio;
    }

    /// <summary>Every source stops and lets go of its clip.</summary>
    public void StopAll()
    {
        foreach (var source in _sources)
        {
            Silence(source);
        }

        if (FootstepsAudio != null)
        {
            Silence(FootstepsAudio);
        }
    }

    /// <summary>Forgets every source (they go with the role's object).</summary>
    public void Clear()
    {
        _sources.Clear();
        _handedOut.Clear();
        FootstepsAudio = null;
    }

    private static void Silence(AudioSource source)
    {
        if (!source.IsAlive)
        {
            return;
        }

        if (source.IsPlaying)
        {
            source.Stop();
        }

        source.Clip = null;
    }
}
