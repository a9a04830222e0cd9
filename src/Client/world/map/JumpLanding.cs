using System.Numerics;
using Assets.PathFinding;
using Assets.Scripts.Map.Data;

namespace Assets.Scripts.Map;

/// <summary>
/// Where a jump lands: a random walkable point of the end rectangle, drawn a bounded number of
/// times; then the walkable cell nearest the rectangle's centre; none when the grid has no
/// walkable cell, and the jump is called off. The search never holds the main thread.
/// </summary>
public static class JumpLanding
{
    public const int MaxDraws = 64;

    public static Vector2? Find(JumpZone zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        var grid = AStar.Instance;
        for (var i = 0; i < MaxDraws; i++)
        {
            var point = zone.GetRadomPoint();
            if (grid.IsWalkable(point, ignoreDynamicBlock: false))
            {
                return point;
            }
        }

        var end = zone.EndZone;
        var centre = new Vector2(end.X + (end.Width / 2f), end.Y + (end.Height / 2f));
        return grid.GetNearestWalkableNode(centre) is { } node && node.IsWalkable(ignoreDynamicBlock: false) ? node.Position : null;
    }
}
