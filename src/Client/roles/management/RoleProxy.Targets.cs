/// <summary>The target searches of combat.</summary>
public partial class RoleProxy
{
    /// <summary>
    /// The nearest enemy of the source around the centre: a monster, not the source, not hidden in
    /// grass and not in the ignore list, with |dx| &lt; maxX and |dy| &lt; maxY; the smallest squared
    /// distance wins, the first in registry order on a tie. The attack rules of camps, PK modes and
    /// players are not built yet, so every monster in reach counts as an enemy and no player does.
    /// </summary>
    public RoleData? GetNearestEnemy(RoleData source, float x, float y, float maxX, float maxY, List<uint> ignore)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(ignore);
        RoleData? nearest = null;
        var best = float.MaxValue;
        foreach (var record in manager.RoleList)
        {
            var (dx, dy) = (record.Position.X - x, record.Position.Y - y);
            if (record == source || !record.IsMonster || record.IsHideInGrass || ignore.Contains(record.Id)
                || MathF.Abs(dx) >= maxX || MathF.Abs(dy) >= maxY)
            {
                continue;
            }

            var squared = dx * dx + dy * dy;
            if (squared < best)
            {
                (nearest, best) = (record, squared);
            }
        }

        return nearest;
    }
}
