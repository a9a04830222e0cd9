using Engine;

/// <summary>
/// Plays every particle system and animation of its template together, once or looping; parts
/// that carry their own <see cref="DelayPlay"/> keep their delay (a negative one is left alone).
/// </summary>
public sealed class ParticleAndAnimation : Component
{
    public void PlayLoop() => PlayAll(loop: true);

    public void PlayOnce() => PlayAll(loop: false);

    /// <summary>Plays the object's own particles and animations; nothing for a missing object.</summary>
    public void PlaySelf(SceneObject? target, bool loop)
    {
        if (target != null)
        {
            PlaybackRules.PlaySelf(target, loop);
        }
    }

    /// <summary>Plays everything under the object; nothing for a missing object.</summary>
    public void PlaySelfAndAllChildren(SceneObject? target, bool loop)
    {
        if (target != null)
        {
            PlaybackRules.PlayAll(target, loop);
        }
    }

    /// <summary>Shows or hides the object's children; nothing for a missing object.</summary>
    public void EnableChildrenAll(SceneObject? target, bool enable)
    {
        if (target != null)
        {
            PlaybackRules.EnableChildrenAll(target, enable);
        }
    }

    protected override void DeclareEntryPoints(EntryPointTable table)
    {
        base.DeclareEntryPoints(table);
        table.Add(nameof(PlayLoop), PlayLoop);
        table.Add(nameof(PlayOnce), PlayOnce);
    }

    /// <summary>Walks the component's object and everything under it, inactive parts included, in hierarchy order.</summary>
    private void PlayAll(bool loop) => PlayTree(Transform, loop);

    private static void PlayTree(Transform transform, bool loop)
    {
        PlayPart(transform.Owner, loop);
        for (var i = 0; i < transform.ChildCount; i++)
        {
            PlayTree(transform.GetChild(i), loop);
        }
    }

    private static void PlayPart(SceneObject part, bool loop)
    {
        if (part.GetComponent<DelayPlay>() is not { } delayed)
        {
            PlaybackRules.PlaySelf(part, loop);
        }
        else if (delayed.delayTime >= 0f)
        {
            delayed.InvokePlay(loop, false);
        }
    }
}
