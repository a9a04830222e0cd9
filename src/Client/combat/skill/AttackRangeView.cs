using System.Numerics;
using Engine;

namespace Assets.Scripts.Skill;

#pragma warning disable IDE1006, CA1051 // The view's own field names.

/// <summary>
/// The holder of the normal-attack range indicator, which the skill mediator hides when a fight
/// stops, the scene is left, the joystick is released or a normal-attack touch ends. It holds an
/// indicator object only once one is given to it.
/// </summary>
public sealed class AttackRangeView : SchedulerRegister
{
    public const string AssetPath = "Assets/Res/Effect/Skill/AttackRange.prefab";
    public const float VisibleTime = 0.2f;

    public Transform? transform;
    public uint lastSkill;
    public bool disable;
    public float defaultScale;

    /// <summary>Shrinks the indicator to nothing; nothing while disabled, without an indicator or when it is shrunk already.</summary>
    public void HideAttackRange()
    {
        if (disable || transform is not { } indicator || indicator.LocalScale.X == 0f)
        {
            return;
        }

        indicator.LocalScale = Vector3.Zero;
    }
}
