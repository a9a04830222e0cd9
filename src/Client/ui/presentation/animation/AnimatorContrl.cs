using Engine;
using Engine.Animation;

/// <summary>Scripted speed and scrubbing of the animator on its object.</summary>
public sealed class AnimatorContrl : Component
{
    private Animator? _animator;

    private Animator? Animator => _animator ??= Owner.GetComponent<Animator>();

    public void SetSpeed(float speed) => Animator?.Speed = speed;

    /// <summary>Stops the animator and shows <paramref name="clip"/> at the normalised time <paramref name="progress"/>.</summary>
    public void SetProgress(string clip, float progress)
    {
        if (Animator is not { } animator)
        {
            return;
        }

        animator.Speed = 0f;
        animator.Play(clip, 0, progress);
    }
}
