using Engine;
using Engine.Animation;
using Engine.Particles;

/// <summary>
/// How the playback components start what a template carries: particle systems (cleared and
/// replayed from time 0 with the loop flag), single-clip players and animators (their current
/// layer-0 clip from the start), each once or looping.
/// </summary>
internal static class PlaybackRules
{
    /// <summary>Plays the object's own particle system, clip player and animator.</summary>
    public static void PlaySelf(SceneObject target, bool loop)
    {
        if (target.GetComponent<ParticleSystem>() is { } system)
        {
            Replay(system, loop, withChildren: true);
        }

        if (target.GetComponent<ClipPlayer>() is { } player)
        {
            Replay(player, loop);
        }

        if (target.GetComponent<Animator>() is { } animator)
        {
            Replay(animator, loop);
        }
    }

    /// <summary>Plays everything under the object, inactive particle systems and clip players included, active animators only.</summary>
    public static void PlayAll(SceneObject target, bool loop)
    {
        foreach (var system in target.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            Replay(system, loop, withChildren: false);
        }

        foreach (var player in target.GetComponentsInChildren<ClipPlayer>(includeInactive: true))
        {
            Replay(player, loop);
        }

        foreach (var animator in target.GetComponentsInChildren<Animator>(includeInactive: false))
        {
            Replay(animator, loop);
        }
    }

    /// <summary>Shows or hides every direct child, last child first.</summary>
    public static void EnableChildrenAll(SceneObject target, bool enable)
    {
        var transform = target.Transform;
        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            transform.GetChild(i).Owner.SetActive(enable);
        }
    }

    /// <summary>The object's own particle system plays or stops; its animator (or else its clip player) is switched on or off.</summary>
    public static void EnableSelfAll(SceneObject target, bool enable)
    {
        if (target.GetComponent<ParticleSystem>() is { } system)
        {
            if (enable)
            {
                system.Play(withChildren: false);
            }
            else
            {
                system.Stop(withChildren: false);
            }
        }

        if (target.GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = enable;
        }
        else if (target.GetComponent<ClipPlayer>() is { } player)
        {
            player.Enabled = enable;
        }
    }

    private static void Replay(ParticleSystem system, bool loop, bool withChildren)
    {
        system.Loop = loop;
        system.Clear(withChildren);
        system.Stop(withChildren: false);
        system.Play(withChildren: false);
    }

    private static void Replay(ClipPlayer player, bool loop)
    {
        player.Loop = loop;
        player.Play();
    }

    /// <summary>The current clip takes the wrap mode and plays from its start; the wrap mode belongs to the clip, so every animator playing it follows.</summary>
    private static void Replay(Animator animator, bool loop)
    {
        var current = animator.GetCurrentAnimatorStateInfo(0);
        if (current.Name.Length == 0)
        {
            return;
        }

        animator.Controller?.FindClip(current.Name)?.IsLooping = loop;
        animator.Play(current.Name, 0, 0f);
    }
}
