using System.Globalization;
using Assets.Scripts.Lua;

namespace Assets.Scripts.Story;

#pragma warning disable IDE1006, CA1051 // The fields keep the names placed objects set.

/// <summary>
/// An invisible trigger that starts a drama of the scripts once per character: armed while
/// "{global id}story{story id}" is 2, it checks every 0.2 s whether the own role stands within
/// <see cref="checkDestance"/>; then it starts the drama, stores 1 and hides on the next tick.
/// </summary>
public sealed class AreaCheck : StoryBase
{
    public const float CheckInterval = 0.2f;
    public const float Close2DDepth = -2f;

    public string m_storyId = "1007";
    public bool isInClose2D = true;
    public float checkDestance = 1f;
    public uint checkId;

    private string Key => PlayerKey + "story" + m_storyId;

    public override void OnEnter()
    {
        switch (Flag(Key))
        {
            case 0 or 1:
                SetDepth(HiddenDepth);
                StopCheck();
                break;
            case 2:
                SetDepth(isInClose2D ? Close2DDepth : Transform.LocalPosition.Y);
                checkId = Scheduler.Instance.RepeatCallForever(CheckInterval, Check);
                break;
        }
    }

    public override void OnChange(string storyId)
    {
        if (string.Equals(storyId, m_storyId, StringComparison.Ordinal))
        {
            OnEnter();
        }
    }

    protected override void OnDestroyed()
    {
        StopCheck();
        Scheduler.Instance.CancelCallback(EnterAgain);
    }

    private void Check(float elapsed)
    {
        if (!IsMyRoleWithin(checkDestance))
        {
            return;
        }

        MapNotices.PlayDrama(int.Parse(m_storyId, NumberStyles.Integer, CultureInfo.InvariantCulture));
        PlatformProxy.PlayerPrefsX.SetInt(Key, 1);
        Scheduler.Instance.DelayCall(0f, EnterAgain);
    }

    private void EnterAgain(float elapsed) => OnEnter();

    private void StopCheck()
    {
        Scheduler.Instance.CancelCallback(Check);
        checkId = 0;
    }
}
