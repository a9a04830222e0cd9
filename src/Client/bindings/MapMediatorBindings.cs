/*
 * Registers the mediator's scene, selection and timing members on a class builder supplied by the
 * caller. AddMembers passes the builder through AddScene, then AddSelection, then adds Timestamp,
 * and returns the chain so that the caller can go on adding and do the binding itself. Each entry
 * pairs a script name taken from nameof with a lambda that reads the Lua arguments and forwards
 * them: Do wraps calls that give nothing back, Call those with a result. Renaming a mediator
 * member therefore also renames it for the scripts.
 */
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Lua51;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The map mediator's members for the scripts (arguments from index 2, after the mediator): the
/// loading progress, the first screen and the synchronous fill, the camera follow, the tint, the
/// story steps, walkability, the selection (by id, cancelling, tab targeting, the ring) and the
/// loading screen's start time <c>Timestamp</c>.
/// </summary>
internal static class MapMediatorBindings
{
    /// <summary>
    /// Timestamp is static on MapMediator, which is why both lambdas discard the instance: a script
    /// writing it through one mediator changes what it reads through another.
    /// </summary>
    public static LuaClassBuilder AddMembers(LuaClassBuilder builder) => AddSelection(AddScene(builder))
        .Property(nameof(MapMediator.Timestamp), Get<MapMediator, float>(_ => MapMediator.Timestamp), Set<MapMediator, float>(LuaRead.Float, (_, v) => MapMediator.Timestamp = v));

    /// <summary>
    /// Index 1 holds the mediator, so a script's first argument is read at index 2. ChangeColor,
    /// for instance, reads three unsigned values at 2 to 4 and a float at 5. IsWalkable passes
    /// false as the fallback for index 4, so a script may give the two coordinates alone.
    /// </summary>
    private static LuaClassBuilder AddScene(LuaClassBuilder builder) => builder
        .Method(nameof(MapMediator.ClearMapWidget), Do<MapMediator>((m, _) => m.ClearMapWidget()))
        .Method(nameof(MapMediator.RemoveWeathEffect), Do<MapMediator>((m, _) => m.RemoveWeathEffect()))
        .Method(nameof(MapMediator.LoadOneRoleDone), Do<MapMediator>((m, l) => m.LoadOneRoleDone(LuaRead.Int(l, 2), LuaRead.Int(l, 3))))
        .Method(nameof(MapMediator.ShowCellInScreen), Do<MapMediator>((m, l) => m.ShowCellInScreen(LuaRead.Boolean(l, 2))))
        .Method(nameof(MapMediator.MoveMapHandle), Do<MapMediator>((m, l) => m.MoveMapHandle(LuaRead.Boolean(l, 2))))
        .Method(nameof(MapMediator.PositionChanged), Do<MapMediator>((m, _) => m.PositionChanged()))
        .Method(nameof(MapMediator.CameraViewSizeChanged), Do<MapMediator>((m, l) => m.CameraViewSizeChanged(LuaRead.Float(l, 2))))
        .Method(nameof(MapMediator.ShowMapInArea), Do<MapMediator>((m, l) => m.ShowMapInArea(LuaRead.Float(l, 2))))
        .Method(nameof(MapMediator.RepeatCallOnTick), Do<MapMediator>((m, _) => m.RepeatCallOnTick()))
        .Method(nameof(MapMediator.IsWalkable), Call<MapMediator, bool>((m, l) => m.IsWalkable(LuaRead.Float(l, 2), LuaRead.Float(l, 3), LuaRead.Boolean(l, 4, false))))
        .Method(nameof(MapMediator.OnStoryChange), Do<MapMediator>((m, l) => m.OnStoryChange(LuaRead.String(l, 2))))
        .Method(nameof(MapMediator.OnStoryFinish), Do<MapMediator>((m, l) => m.OnStoryFinish(LuaRead.String(l, 2))))
        .Method(nameof(MapMediator.OnStoryStart), Do<MapMediator>((m, l) => m.OnStoryStart(LuaRead.String(l, 2))))
        .Method(nameof(MapMediator.LookAtRoleImmediately), Do<MapMediator>((m, _) => m.LookAtRoleImmediately()))
        .Method(nameof(MapMediator.ChangeColor), Do<MapMediator>((m, l) => m.ChangeColor(LuaRead.Unsigned(l, 2), LuaRead.Unsigned(l, 3), LuaRead.Unsigned(l, 4), LuaRead.Float(l, 5))))
        .Method(nameof(MapMediator.ClearColor), Do<MapMediator>((m, _) => m.ClearColor()))
        .Method(nameof(MapMediator.ReverseColor), Do<MapMediator>((m, l) => m.ReverseColor(LuaRead.Unsigned(l, 2), LuaRead.Unsigned(l, 3), LuaRead.Unsigned(l, 4))))
        .Method(nameof(MapMediator.ClearReverseColor), Do<MapMediator>((m, _) => m.ClearReverseColor()));

    /// <summary>
    /// SelectRole takes an unsigned id, while CancelTarget and UpdateSelectedEffect take a Role
    /// object, so the two kinds of argument can't be swapped. GetNearEnemy may hand back null.
    /// </summary>
    private static LuaClassBuilder AddSelection(LuaClassBuilder builder) => builder
        .Method(nameof(MapMediator.SwitchTarget), Call<MapMediator, bool>((m, _) => m.SwitchTarget()))
        .Method(nameof(MapMediator.SelectRole), Do<MapMediator>((m, l) => m.SelectRole(LuaRead.Unsigned(l, 2))))
        .Method(nameof(MapMediator.CancelTarget), Do<MapMediator>((m, l) => m.CancelTarget(LuaRead.Object<Role>(l, 2))))
        .Method(nameof(MapMediator.GetNearEnemy), Call<MapMediator, Role?>((m, _) => m.GetNearEnemy()))
        .Method(nameof(MapMediator.RemoveSelectEffect), Do<MapMediator>((m, _) => m.RemoveSelectEffect()))
        .Method(nameof(MapMediator.UpdateSelectedEffect), Do<MapMediator>((m, l) => m.UpdateSelectedEffect(LuaRead.Object<Role>(l, 2))))
        .Method(nameof(MapMediator.CancelNpcSelect), Do<MapMediator>((m, _) => m.CancelNpcSelect()));
}
