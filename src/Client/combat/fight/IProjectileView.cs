using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Engine;

namespace Assets.Scripts.Fight;

#pragma warning disable IDE1006 // The effect view's own member name.

/// <summary>
/// A flying skill effect as the fight side sees it: whose it is, where it is, what it aims at and
/// which roles it has hit. The fight units test hits with it and read it back in the projectile
/// callbacks.
/// </summary>
public interface IProjectileView
{
    /// <summary>The role that fired it.</summary>
    Role? Owner { get; }

    /// <summary>Its ground position in map units.</summary>
    Vector2 Position { get; }

    /// <summary>How near a role's body centre must come for a hit: the x of the effect's size.</summary>
    float HitRadius { get; }

    /// <summary>The projectile record it flies by.</summary>
    RemoteSkillData? RemoteSkill { get; }

    /// <summary>The stage that fired it.</summary>
    ChildSkillData? Skill { get; }

    /// <summary>The aimed role, or none.</summary>
    Role? Target { get; set; }

    /// <summary>The projectile stays on the role it hit.</summary>
    bool IsAttachAfterHit { get; }

    /// <summary>Its scene transform; re-parented to a target it sticks to.</summary>
    Transform transform { get; }

    /// <summary>Whether the role was already hit on this flight.</summary>
    bool IsAlreadyHit(uint id);

    /// <summary>Records a hit role.</summary>
    void AddHitRole(uint id);
}
