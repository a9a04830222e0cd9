using System.Numerics;
using Assets.Scripts.RoleModule.StateMachine;

namespace Assets.Scripts.RoleModule.View;

// What the role states and the resting pair ask of the role: the record, the model's clips and
// queries, the footsteps and the walk listener.
public partial class Role : IRoleStateOwner, IPairIdleRole
{
    /// <summary>The role's record, for the states.</summary>
    public RoleData Record => roleData;

    /// <summary>The role's object exists and is active.</summary>
    public bool IsShown => ActiveSelf;

    bool IRoleStateOwner.HasModel => model.body != null;

    bool IRoleStateOwner.IsPlaying => model.Animation.IsPlaying;

    Quaternion IRoleStateOwner.Rotation
    {
        get => IsAlive ? roleTransform!.LocalRotation : Quaternion.Identity;
        set
        {
            if (IsAlive)
            {
                roleTransform!.LocalRotation = value;
            }
        }
    }

    void IRoleStateOwner.PlayAnimation(string clip, bool useTransition) => model.Animation.PlayAnimation(clip, useTransition);

    void IRoleStateOwner.PlayMountAnimation(string clip, bool useTransition) => model.Animation.PlayMountAnimation(clip, useTransition);

    void IRoleStateOwner.PlayPartAnimation(RoleActionDefine.NormalAction action) => model.Animation.PlayPartAnimation(action);

    void IRoleStateOwner.Stand() => Stand();

    void IRoleStateOwner.Any(bool dontAnimation) => Any(dontAnimation);

    void IRoleStateOwner.PlayFootsteps() => _traces.PlayFootsteps();

    void IRoleStateOwner.StopFootsteps() => _traces.StopFootsteps();

    void IRoleStateOwner.SetFootstepsPitch(float pitch) => _traces.SetFootstepsPitch(pitch);

    void IRoleStateOwner.WalkStateChanged(bool walking) => WalkStateChanged?.Invoke(this, walking);

    void IPairIdleRole.Rest(bool useTransition) => Rest(useTransition);

    void IPairIdleRole.PlayAnimation(string name, bool useTransition, bool standAfterEnd, Callback_1<string>? end) => PlayAnimation(name, useTransition, standAfterEnd, end);
}
