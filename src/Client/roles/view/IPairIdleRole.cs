namespace Assets.Scripts.RoleModule.View;

/// <summary>What a pair of resting roles needs of each role: whether it shows and rests, its pose, resting and its clips.</summary>
public interface IPairIdleRole
{
    /// <summary>The role's object exists and is active.</summary>
    bool IsShown { get; }

    bool IsRest { get; }

    bool IsStandby { get; }

    RoleActionDefine.Pose Pose { get; }

    /// <summary>Enters the resting state.</summary>
    void Rest(bool useTransition);

    void PlayAnimation(string name, bool useTransition, bool standAfterEnd, Callback_1<string>? end);

    void CancelAnimationEndCallback();
}
