/*
 * Exercises BulletCollision by adding monster views and ticking the shared Scheduler by hand,
 * because overlaps are tested on that tick and not in AddBullet. xUnit builds a new instance for
 * each test, so both start with an empty list and a 1 by 2 own role at (5, 5). Engine and client
 * state are created first and disposed in reverse order.
 */
using System.Numerics;
using Assets.Scripts.Fight;

namespace Client.Tests.Combat.Fight;

/// <summary>The bullet monsters of a map leave the list once they overlap the own role, on real scheduler ticks.</summary>
public sealed class BulletCollisionTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleMediator _roles = new([null, null]);
    private readonly BulletCollision _bullets;

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    public BulletCollisionTests()
    {
        _roles.myRole = FightRoles.Player(1, new Vector2(5, 5), width: 1f, height: 2f);
        _bullets = new BulletCollision(_roles, null);
    }

    /// <summary>
    /// Half widths add up to 0.5 + 0.25 = 0.75, so a bullet 0.7 aside overlaps and one 0.8 aside
    /// does not. Heights count up from the position: the role covers y 5 to 7, which reaches the
    /// bullet at 6.5 but not the one at 7.3.
    /// </summary>
    [Fact]
    public void Every_bullet_overlapping_the_own_role_in_a_tick_is_dropped_in_that_tick_and_the_others_stay()
    {
        var left = FightRoles.Monster(10, new Vector2(4.3f, 5), width: 0.5f, height: 0.5f);
        var right = FightRoles.Monster(11, new Vector2(5.7f, 6.5f), width: 0.5f, height: 0.5f);
        var far = FightRoles.Monster(12, new Vector2(5.8f, 5), width: 0.5f, height: 0.5f);
        var above = FightRoles.Monster(13, new Vector2(5, 7.3f), width: 0.5f, height: 0.5f);
        foreach (var bullet in new[] { left, right, far, above })
        {
            _bullets.AddBullet(bullet);
        }

        var beforeTick = _bullets.bulletList.Count;
        Scheduler.Instance.Update(1f / 60);

        Assert.Equal(4, beforeTick);
        Assert.Equal([far, above], _bullets.bulletList);
        Assert.True(_bullets.isRunning);
    }

    [Fact]
    public void A_removed_bullet_and_a_cleared_list_are_tested_no_more()
    {
        var first = FightRoles.Monster(10, new Vector2(20, 20));
        var second = FightRoles.Monster(11, new Vector2(20, 20));
        _bullets.AddBullet(first);
        _bullets.AddBullet(second);

        _bullets.RemoveBullet(10);
        var afterRemove = _bullets.bulletList.ToList();
        _bullets.Clear();
        // The role moves onto both monsters only after the clear, so the next tick has nothing to
        // test until a bullet is added again.
        _roles.myRole!.Position = new Vector2(20, 20);
        Scheduler.Instance.Update(1f / 60);
        _bullets.AddBullet(first);
        var restarted = _bullets.isRunning;
        Scheduler.Instance.Update(1f / 60);

        Assert.Equal([second], afterRemove);
        Assert.True(restarted);
        Assert.Empty(_bullets.bulletList);
    }
}
