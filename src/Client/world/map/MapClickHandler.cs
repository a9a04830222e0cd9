using System.Numerics;
using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Rendering;
using Protocol;

namespace Assets.Scripts.Map;

/// <summary>
/// A click on the scene: outside the click band on a phone it reaches only the scripts; on roles
/// it selects (with attack intent on an enemy); on the ground it walks the controlled role
/// there, or turns it toward the point when no path leads there.
/// </summary>
public sealed class MapClickHandler(MapMediator map, MapSelection selection)
{
    /// <summary>A role of this serial number comes first among the roles under a click.</summary>
    public const uint FirstInClickSerial = 293333;

    /// <summary>The click band as fractions of the screen width: taps left of it are not map clicks.</summary>
    public static readonly Vector2 BaseClickRange = new(0.085f, 1f);

    /// <summary>The sort of the roles under a click, made once.</summary>
    private static readonly Comparison<Role> _byZOrder = CompareByZOrder;

    private readonly MapMediator _map = map;
    private readonly MapSelection _selection = selection;
    private Vector2 _clickXRange;
    private float _lastScreenHeight;

    /// <summary>The click band in pixels.</summary>
    public Vector2 ClickXRange => _clickXRange;

    /// <summary>−1 for a role of serial 293333, 1 for the other one's; otherwise the one nearer the viewer (smaller depth) first.</summary>
    public static int CompareByZOrder(Role a, Role b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.roleData.SerialNum == FirstInClickSerial)
        {
            return -1;
        }

        if (b.roleData.SerialNum == FirstInClickSerial)
        {
            return 1;
        }

        return a.transform.LocalPosition.Z.CompareTo(b.transform.LocalPosition.Z);
    }

    /// <summary>The click band for the current screen width.</summary>
    public void TakeScreenWidth() => _clickXRange = BaseClickRange * Screen.Width;

    /// <summary>
    /// The click gesture from the input manager: outside the band on a phone it reaches only the
    /// scripts' screen click; every other click off the UI is handled on the map.
    /// </summary>
    public void OnClickScene(Vector2 screenPosition)
    {
        if (_map.mapData is not { } map)
        {
            return;
        }

        if (!InputManager.IsTouchOnUI && InClickBand(map, screenPosition.X))
        {
            ClickMapHandle(screenPosition.X, screenPosition.Y);
        }

        MapNotices.OnScreenClick();
    }

    /// <summary>The click itself: a hit test over the roles, then a role click or a ground click.</summary>
    public void ClickMapHandle(float screenX, float screenY)
    {
        if (_map.Current is not { } current || current.Id == MapMediator.CreateRoleMap || (_map.Skills?.IsTaunt ?? false) || IsOwnRoleRefining())
        {
            return;
        }

        var world = Camera.Main?.ScreenToWorldPoint(new Vector3(screenX, screenY, 0f)) ?? new Vector3(screenX, screenY, 0f);
        var hits = _selection.StartClick();
        HitTest(new Vector2(world.X, world.Y), hits);
        var controlled = _map.Roles?.ctrlRole;
        if (hits.Count == 0 || (hits.Count == 1 && hits[0] == controlled && _selection.ClickedRole == controlled))
        {
            GroundClick(world, controlled);
        }
        else
        {
            _selection.SelectClicked(controlled, _byZOrder);
        }
    }

    /// <summary>Whether the role can be clicked at all: alive, no ghost, selectable, not in a machine, clickable, not being born.</summary>
    private static bool IsClickable(Role role)
    {
        var record = role.roleData;
        return role.IsAlive
            && !role.stateMachine.IsBornState
            && ((uint)record.State & (uint)CsStateFlag.STATE_GHOST) == 0
            && !(record is MonsterData monster && monster.clientMisc.HasFlag(MonsterData.ClientMiscEnum.DisableSelect))
            && !(record is PlayerData { InMachine: true })
            && record.isCanClick;
    }

    /// <summary>Transfers, colliders, roles placed by their centre and refining players are hit around their centre; the rest above their feet.</summary>
    private static bool IsCentred(RoleData record) => record switch
    {
        MonsterData monster => monster.subType is MonsterData.SubTypeEnum.Transfer or MonsterData.SubTypeEnum.Collider
            || monster.clientMisc.HasFlag(MonsterData.ClientMiscEnum.CoordinateInCenter),
        PlayerData player => player.Refining.isRefining,
        _ => false,
    };

    /// <summary>On the Windows and macOS players and client-only maps every click counts; elsewhere only those inside the band.</summary>
    private bool InClickBand(MapData map, float x)
    {
        if (Engine.Platform.IsDesktopPlayer || map.IsClientOnly)
        {
            return true;
        }

        if (Screen.Height != _lastScreenHeight)
        {
            _lastScreenHeight = Screen.Height;
            TakeScreenWidth();
        }

        return x >= _clickXRange.X && x <= _clickXRange.Y;
    }

    private bool IsOwnRoleRefining() => _map.Roles?.myRole?.roleData is PlayerData { Refining.isRefining: true };

    /// <summary>Every clickable role of the map whose rectangle holds the point, in the role list's order.</summary>
    private void HitTest(Vector2 point, List<Role> hits)
    {
        if (_map.Roles?.roleList is not { } roles)
        {
            return;
        }

        foreach (var role in roles)
        {
            if (!IsClickable(role))
            {
                continue;
            }

            var position = role.Position;
            var bottom = IsCentred(role.roleData) ? position.Y - (role.Height / 2f) : position.Y;
            if (new Rect(position.X - (role.Width / 2f), bottom, role.Width, role.Height).Contains(point))
            {
                hits.Add(role);
            }
        }
    }

    /// <summary>The scripts get the point in the Close2D layer's space; the controlled role walks there, or turns to it when no path leads there.</summary>
    private void GroundClick(Vector3 world, Role? controlled)
    {
        var local = _map.Views.Close2D?.InverseTransformPoint(world) ?? world;
        MapNotices.ClickMap(new Vector2(local.X, local.Y));
        if (controlled == null || _map.Roles is not { } roles)
        {
            return;
        }

        if (roles.SearchPath(world.X, world.Y))
        {
            roles.SearchPathInfo.clickMapSearch = true;
            return;
        }

        if (controlled.roleData.EnableTurn)
        {
            var from = controlled.Position;
            var degrees = (int)MathF.Round(float.RadiansToDegrees(MathF.Atan2(world.Y - from.Y, world.X - from.X)));
            controlled.Turn((uint)(((degrees % 360) + 360) % 360));
            _map.RetrieveProxy<RoleProxy>()?.TurnRequest(controlled.roleData, (int)CsMoveType.MOVE_TURN);
        }
    }
}
