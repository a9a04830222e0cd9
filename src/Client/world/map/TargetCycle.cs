using System.Numerics;
using Assets.Scripts.RoleModule.View;
using MVC.Patterns;

namespace Assets.Scripts.Map;

/// <summary>
/// The cycle of tab targeting: the enemies visited so far and the box searched around the own
/// role. Each look answers the best enemy not yet visited; once all have been, the cycle starts
/// again. Which enemy is best is role management's.
/// </summary>
public sealed class TargetCycle(ListeningMember member, AttackIntent intent)
{
    /// <summary>The half-extent of the box searched, and how far a selection may go before it is cancelled, at start.</summary>
    private static readonly Vector2 _defaultTargetDistance = new(100f, 100f);

    private readonly ListeningMember _member = member;
    private readonly AttackIntent _intent = intent;
    private readonly List<uint> _visited = [];

    /// <summary>The half-extent of the box tab targeting searches around the own role.</summary>
    public Vector2 SeekTargetDistance { get; private set; } = _defaultTargetDistance;

    /// <summary>How far the selected role may be from the followed role before the selection is cancelled.</summary>
    public Vector2 CancelTargetDistance { get; private set; } = _defaultTargetDistance;

    /// <summary>Ids of the enemies visited in the current cycle.</summary>
    public IReadOnlyList<uint> Visited => _visited;

    public void SetSeekTargetDistance(float x, float y)
    {
        SeekTargetDistance = new Vector2(x, y);
        CancelTargetDistance = SeekTargetDistance * 1.2f;
    }

    /// <summary>A new cycle: nothing visited yet.</summary>
    public void Restart() => _visited.Clear();

    public void Visit(uint roleId) => _visited.Add(roleId);

    /// <summary>
    /// The nearest enemy of the own role not visited in this cycle; with <paramref name="restartCycle"/>
    /// a cycle in which all were visited starts again. None without a normal skill or an own role.
    /// </summary>
    public Role? NearestEnemy(bool restartCycle)
    {
        var roles = _member.RetrieveMediator<RoleMediator>();
        var proxy = _member.RetrieveProxy<RoleProxy>();
        if (_intent.NormalSkillData() is not { } skill || roles?.myRole?.roleData is not { } source || proxy is null)
        {
            return null;
        }

        var (x, y) = (source.Position.X, source.Position.Y);
        var enemy = proxy.GetNearestEnemy(skill, source, x, y, SeekTargetDistance.X, SeekTargetDistance.Y, _visited);
        if (enemy is null && restartCycle)
        {
            _visited.Clear();
            enemy = proxy.GetNearestEnemy(skill, source, x, y, SeekTargetDistance.X, SeekTargetDistance.Y, _visited);
        }

        return enemy is null ? null : roles.GetRole(enemy.Id);
    }
}
