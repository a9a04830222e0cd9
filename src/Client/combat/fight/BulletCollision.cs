using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;

namespace Assets.Scripts.Fight;

#pragma warning disable IDE1006, CA1051 // The fight code's own field names.

/// <summary>
/// The bullet monsters of the current map. Every frame each bullet whose box overlaps the own
/// role's box leaves the list; nothing else follows from the overlap (the server sends the hits).
/// </summary>
public sealed class BulletCollision : SchedulerRegister
{
    /// <summary>The tracked bullets in the order they were added.</summary>
    public readonly List<Role> bulletList = [];

    private readonly RoleMediator _roleMediator;

    public BulletCollision(RoleMediator roleMediator, SkillProxy? skillProxy)
    {
        ArgumentNullException.ThrowIfNull(roleMediator);
        _roleMediator = roleMediator;
        _ = skillProxy;
    }

    /// <summary>True from the first bullet after a <see cref="Clear"/> until the next one.</summary>
    public bool isRunning { get; private set; }

    /// <summary>Tracks a bullet; the first one starts the per-frame test.</summary>
    public void AddBullet(Role role)
    {
        ArgumentNullException.ThrowIfNull(role);
        if (!isRunning)
        {
            isRunning = true;
            RepeatCall(0f, OnTick);
        }

        bulletList.Add(role);
    }

    /// <summary>Stops tracking the first bullet with that id.</summary>
    public void RemoveBullet(uint roleId)
    {
        if (!isRunning)
        {
            return;
        }

        var index = bulletList.FindIndex(b => b.roleData.Id == roleId);
        if (index >= 0)
        {
            bulletList.RemoveAt(index);
        }
    }

    /// <summary>Forgets every bullet and stops the test (the map is left).</summary>
    public void Clear()
    {
        if (!isRunning)
        {
            return;
        }

        bulletList.Clear();
        isRunning = false;
        CancelCallback(OnTick);
    }

    /// <summary>Drops every bullet whose box overlaps the own role's box; each bullet is tested every tick.</summary>
    public void OnTick(float dt)
    {
        if (_roleMediator.myRole is not { } me)
        {
            return;
        }

        for (var i = bulletList.Count - 1; i >= 0; i--)
        {
            if (Overlaps(me, bulletList[i]))
            {
                bulletList.RemoveAt(i);
            }
        }
    }

    /// <summary>Boxes centred half a height above each role's foot, as wide and high as the role.</summary>
    private static bool Overlaps(Role a, Role b)
    {
        var dx = MathF.Abs(a.Position.X - b.Position.X);
        var dy = MathF.Abs(a.Position.Y + (a.Height / 2) - (b.Position.Y + (b.Height / 2)));
        return dx <= (a.Width + b.Width) / 2 && dy <= (a.Height + b.Height) / 2;
    }
}
