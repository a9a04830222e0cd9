using NConfig;

namespace ContentBuilder;

/// <summary>
/// The sample transition table of the role state machine: one row for every target state, each
/// allowing the change from every current state, so the sample roles change state freely, but for
/// a move during an attack: a skill that moves its user (a rush, a circle around the target) runs
/// in the Attack state, so a move may not end it.
/// </summary>
public static class RoleStateTablesContent
{
    /// <summary>The table names of the target states, in row order.</summary>
    public static IReadOnlyList<string> StateNames { get; } =
    [
        "any", "stand", "move", "hurt", "death", "attack", "collect", "freeze", "hitBack", "standby", "rest",
        "enterTransform", "exitTransform", "general", "stun", "jump", "born", "compete", "sit",
    ];

    /// <summary>Adds the transition table to the pack.</summary>
    public static TablePack.TablePackWriter AddTo(TablePack.TablePackWriter pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        return pack.AddTable(nameof(X_roledtatemachine), 1, SampleRows().Select(TableCells.Of));
    }

    /// <summary>The sample rows: every change allowed but a move out of an attack.</summary>
    public static IEnumerable<X_roledtatemachine> SampleRows()
    {
        foreach (var row in PermissiveRows())
        {
            if (row.input == "move")
            {
                row.attack = 0;
            }

            yield return row;
        }
    }

    /// <summary>A row per target state, every column allowing the change.</summary>
    public static IEnumerable<X_roledtatemachine> PermissiveRows() => StateNames.Select((name, i) => Row(i + 1, name, 1));

    /// <summary>A row for a target state with every column set to <paramref name="allowed"/>.</summary>
    public static X_roledtatemachine Row(int id, string input, int allowed) => new()
    {
        id = id,
        input = input,
        any = allowed,
        stand = allowed,
        move = allowed,
        death = allowed,
        attack = allowed,
        hurt = allowed,
        freeze = allowed,
        collect = allowed,
        hitBack = allowed,
        standby = allowed,
        rest = allowed,
        enterTransform = allowed,
        exitTransform = allowed,
        general = allowed,
        stun = allowed,
        jump = allowed,
        born = allowed,
        compete = allowed,
    };
}
