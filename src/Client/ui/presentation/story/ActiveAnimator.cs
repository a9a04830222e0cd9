/*
 * Keeps the animator off from creation until the dungeon flag reads 1, then brings the object back
 * to its own depth and switches the animator on. Entering and a matching story change share that
 * one check.
 */
using Engine.Animation;

namespace Assets.Scripts.Story;

#pragma warning disable IDE1006, CA1051 // The fields keep the names placed objects set.

/// <summary>An animated map object revealed by a dungeon flag ("{global id}dungeon{story id}" = 1); hidden until then when it starts hidden.</summary>
public sealed class ActiveAnimator : StoryBase
{
    public bool isStartHide = true;
    public string m_storyId = "52002";
    public Animator? animator;

    public override void OnEnter()
    {
        // Any other value, including the 0 of a missing flag, leaves depth and animator as they
        // are.
        if (Flag(PlayerKey + "dungeon" + m_storyId) == 1)
        {
            ShowAtOwnDepth();
            animator?.Enabled = true;
        }
    }

    public override void OnChange(string storyId)
    {
        if (string.Equals(storyId, m_storyId, StringComparison.Ordinal))
        {
            OnEnter();
        }
    }

    protected override void OnCreated()
    {
        animator = Owner.GetComponent<Animator>();
        animator?.Enabled = false;
        if (isStartHide)
        {
            Scheduler.Instance.DelayCall(0f, HideNow);
        }
    }

    /// <summary>
    /// Withdraws a hide still pending, so the scheduler does not call into a destroyed component.
    /// </summary>
    protected override void OnDestroyed() => Scheduler.Instance.CancelCallback(HideNow);

    private void HideNow(float elapsed) => SetDepth(HiddenDepth);
}
