using Engine;

#pragma warning disable IDE1006 // elapse and isEnd are the names the effect templates and scripts use.

/// <summary>
/// Shows or hides the direct children of its object after a delay: when shown, every child is set
/// to the opposite of <see cref="Active"/>; once <see cref="DelayTime"/> seconds of scaled frame
/// time have passed, every child is set to <see cref="Active"/>, once.
/// </summary>
public sealed class DelayActive : Component
{
    /// <summary>Seconds before the children switch.</summary>
    public float DelayTime;

    /// <summary>What the children are switched to after the delay.</summary>
    public bool Active = true;

    private float elapse;

    private bool isEnd;

    protected override void OnEnabled()
    {
        isEnd = false;
        elapse = 0f;
        SetChildren(!Active);
    }

    protected override void OnUpdate()
    {
        if (isEnd)
        {
            return;
        }

        elapse += GameTime.DeltaTime;
        if (elapse >= DelayTime)
        {
            isEnd = true;
            SetChildren(Active);
        }
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (DelayActive)target;
        copy.DelayTime = DelayTime;
        copy.Active = Active;
    }

    private void SetChildren(bool active)
    {
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            transform.GetChild(i).Owner.SetActive(active);
        }
    }
}
