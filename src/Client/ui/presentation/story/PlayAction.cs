using Assets.Scripts.RoleModule.View;
using Engine.Animation;

namespace Assets.Scripts.Story;

#pragma warning disable IDE1006, CA1051 // The fields keep the names the scripts and placed objects use.

/// <summary>
/// An animated two-state map object: its before-state or, once "{global id}{type}{action id}" is 1,
/// its after-state plays (again one second later, once the animator has settled); the story change
/// of its action plays the transition.
/// </summary>
public sealed class PlayAction : StoryBase
{
    public const float ReplayDelay = 1f;

    public string m_actionId = "52003";
    public string preHappendId = "10100";
    public string happendId = "10160";
    public string happendLasterId = "10108";
    public string type = "story";
    public Animator? animator;

    private string _replayState = string.Empty;

    public override void OnEnter()
    {
        Owner.GetComponent<RoleBehaviour>()?.Enabled = false;
        _replayState = Flag(PlayerKey + type + m_actionId) == 1 ? happendLasterId : preHappendId;
        animator?.Play(_replayState);
        Scheduler.Instance.DelayCall(ReplayDelay, Replay);
    }

    public override void OnChange(string storyId)
    {
        if (string.Equals(storyId, m_actionId, StringComparison.Ordinal))
        {
            animator?.Play(happendId);
        }
    }

    public override void OnFinish(string storyId)
    {
        if (string.Equals(storyId, m_actionId, StringComparison.Ordinal))
        {
            OnEnter();
        }
    }

    protected override void OnCreated() => animator = Owner.GetComponent<Animator>();

    protected override void OnDestroyed() => Scheduler.Instance.CancelCallback(Replay);

    private void Replay(float elapsed)
    {
        if (animator is { IsAlive: true })
        {
            animator.Play(_replayState);
        }
    }
}
