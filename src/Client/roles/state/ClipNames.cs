using System.Collections.Concurrent;
using System.Globalization;
using Engine;

namespace Assets.Scripts.RoleModule.StateMachine;

/// <summary>
/// Clip names as decimal text, each number formatted once and kept, so the states name clips
/// without making a string on every change.
/// </summary>
public static class ClipNames
{
    private const int NormalActionType = (int)RoleActionDefine.ActionType.Normal * 100;

    [ProcessLifetime]
    private static readonly ConcurrentDictionary<int, string> _names = new();

    /// <summary>The decimal text of a clip number.</summary>
    public static string Of(int number) =>
        _names.TryGetValue(number, out var name) ? name : _names.GetOrAdd(number, static n => n.ToString(CultureInfo.InvariantCulture));

    /// <summary>The Normal clip of an action in a body or mount pose: pose × 1000 + 100 + action.</summary>
    public static string Normal(int pose, int action) => Of((pose * 1000) + NormalActionType + action);

    /// <summary>The Normal clip of an action in a body pose.</summary>
    public static string Normal(RoleActionDefine.Pose pose, RoleActionDefine.NormalAction action) => Normal((int)pose, (int)action);

    /// <summary>The Normal clip of an action in a mount pose.</summary>
    public static string Normal(RoleActionDefine.MountPose pose, RoleActionDefine.NormalAction action) => Normal((int)pose, (int)action);
}
