using System.Text.Json;
using Engine;
using Engine.Animation;
using Engine.Assets;

#pragma warning disable IDE1006 // elapse, isEnd and animationName are the names the templates use.

/// <summary>
/// Starts its object's one-clip animator after a delay: when shown, the animator is switched off
/// and, <see cref="DelayTime"/> seconds later, on again playing its clip from the start. An object
/// without an animator, or whose animator holds other than one clip, is hidden instead.
/// </summary>
public sealed class DelayPlayAnimation : Component, IPrefabFields
{
    public float DelayTime;

    private float elapse;
    private Animator? animator;
    private string animationName = string.Empty;
    private bool isEnd;

    public void ReadPrefabFields(JsonElement fields) => DelayTime = PrefabFields.Float(fields, nameof(DelayTime), DelayTime);

    protected override void OnEnabled()
    {
        (elapse, isEnd) = (0f, false);
        animator = Owner.GetComponent<Animator>();
        if (animator?.Controller is not { AnimationClips.Count: 1 } controller)
        {
            isEnd = true;
            Owner.SetActive(false);
            return;
        }

        animationName = controller.AnimationClips[0].Name;
        animator.Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (isEnd)
        {
            return;
        }

        elapse += GameTime.DeltaTime;
        if (elapse >= DelayTime && animator != null)
        {
            isEnd = true;
            animator.Enabled = true;
            animator.Play(animationName, 0, 0f);
        }
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        ((DelayPlayAnimation)target).DelayTime = DelayTime;
    }
}
