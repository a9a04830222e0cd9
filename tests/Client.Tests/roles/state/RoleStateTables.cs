using Assets.Scripts.RoleModule.StateMachine;
using ContentBuilder;
using NConfig;

namespace Client.Tests.Roles.State;

/// <summary>
/// Transition tables for the machine's tests: without rows; the sample pack's, which allows every
/// change (Sit included); and a restrictive one like it in which no change leaves Death except into
/// Any, and Hurt may not follow Hurt.
/// </summary>
internal static class RoleStateTables
{
    public static RoleStateTable Empty { get; } = new([]);

    public static RoleStateTable Permissive { get; } = new(RoleStateTablesContent.PermissiveRows());

    public static RoleStateTable Restrictive { get; } = new(RestrictiveRows());

    public static RoleStateTable Named(string name) => name switch
    {
        "empty" => Empty,
        "permissive" => Permissive,
        "restrictive" => Restrictive,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such fixture table"),
    };

    private static IEnumerable<X_roledtatemachine> RestrictiveRows()
    {
        foreach (var row in RoleStateTablesContent.PermissiveRows())
        {
            row.death = 0;
            if (row.input == "hurt")
            {
                row.hurt = 0;
            }

            yield return row;
        }
    }
}
