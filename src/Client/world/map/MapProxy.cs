using Assets.Scripts.Lua;
using Engine;
using MVC.Patterns;
using NetModule;
using ProtoBuf;
using Protocol;
using static MVC.Event.MEventType;

namespace Assets.Scripts.Map;

/// <summary>
/// The data side of the world map: owns the map manager, switches the current map and announces
/// it with <see cref="EXIT_SCENE"/>, <see cref="ENTER_SCENE"/> and <see cref="CLEAR_ALL_ROLE"/>,
/// and carries the map's fly traffic with the server.
/// </summary>
public class MapProxy : Proxy
{
    public const string NAME = nameof(MapProxy);

    /// <summary>Map 1 (character creation) keeps the asset cache when entered.</summary>
    private const uint CreateRoleMap = 1;

    /// <summary>Positions travel as map units × 100.</summary>
    private const float WireScale = 100f;

    [ProcessLifetime] // a fixed table
    private static readonly uint[] _mapsWithoutStartProgress = [1, 99, 52000];

#pragma warning disable IDE1006, CA1051 // The map subsystem's own field name, read by the start-up's pause handling.
    /// <summary>The map manager with the current map; reads the map tables when the proxy is built.</summary>
    public readonly MapManager manager = new();
#pragma warning restore IDE1006, CA1051

    public MapProxy()
        : base(NAME) => RegisterNetMessage();

    public MapManager Manager => manager;

    /// <summary>Registers the fly-notice handler again; a second registration of the id is ignored.</summary>
    public void Init() => RegisterNetMessage();

    /// <summary>
    /// Leaves the current map for <paramref name="mapId"/>, reads the new map's files and announces
    /// it. The new map's files are read before the old map is left, so an unknown map id or a bad
    /// map file raises its error and the map in force stays. Once the switch has ended,
    /// <see cref="ENTER_SCENE_TMP1"/> releases the role entries that came while no map was current.
    /// </summary>
    public void SwitchMap(uint mapId, bool clearRole)
    {
        if (BundleGroup.USE_BUNDLE_GROUP && Array.IndexOf(_mapsWithoutStartProgress, mapId) < 0)
        {
            MapNotices.UpdateLoadMapProgress(0, 100);
        }

        var next = manager.RequireMapData(mapId);
        var content = manager.ReadContent(next);
        ExitScene(mapId, clearRole);
        DispatchEvent(ENTER_SCENE, manager.EnterMap(next, content));
        DispatchEvent(ENTER_SCENE_TMP1);
    }

    /// <summary>
    /// Leaves the current map when <paramref name="next"/> is another map: announces it, clears the
    /// manager and, unless the next map is 1, the asset cache. Otherwise only clears the roles when asked.
    /// </summary>
    public void ExitScene(uint next, bool clearRole)
    {
        if (manager.current is { } leaving && leaving.id != next)
        {
            DispatchEvent(EXIT_SCENE, leaving);
            manager.Clear();
            if (next != CreateRoleMap)
            {
                AssetsProxy.Clear();
            }
        }
        else if (clearRole)
        {
            DispatchEvent(CLEAR_ALL_ROLE);
        }
    }

    /// <summary>Makes the map current and reads its files, with no event and no exit of the old map.</summary>
    public void ChangeNoLoadingMap(uint mapId) => manager.EnterMap(mapId);

    /// <summary>Asks the server to fly along a path to a point.</summary>
    public void CsFlyRequest(int flyPahth, float x, float y) =>
        SendMessage(CsMsgType.MSG_FLY_REQ, ProtocolCodec.Encode(new CsFlyReq { fly_path = flyPahth, point = Point(x, y) }));

    /// <summary>Reports the position during a jump, and its end.</summary>
    public void CsAutoFlySyncReq(float x, float y, bool isEnd) =>
        SendMessage(CsMsgType.MSG_AUTO_FLY_SYNC, ProtocolCodec.Encode(new CsAutoFlySync { is_end = isEnd, pos = Point(x, y) }));

    /// <summary>
    /// Another role flies: the shared fly record takes the notice, and a path index other than 0 is
    /// announced with <see cref="FLAYINFO"/>. A notice without a point fails before anything is announced.
    /// </summary>
    public void CsAutoFlyInfoRes(IExtensible message)
    {
        var info = (CsAutoFlyInfo)message;
        var point = info.point ?? throw new InvalidDataException("CsAutoFlyInfo without a point");
        FlyInfo.roleId = info.mem_id;
        FlyInfo.pathIndex = info.path_idx;
        FlyInfo.point = new System.Numerics.Vector2(point.x / WireScale, point.y / WireScale);
        if (info.path_idx != 0)
        {
            DispatchEvent(FLAYINFO, FlyInfo);
        }
    }

    private static CsPoint Point(float x, float y) => new() { x = (int)(x * WireScale), y = (int)(y * WireScale) };

    /// <summary>
    /// Registers the fly-notice handler. The proxies can be built before anything has asked for
    /// the connection manager, which binds itself as the transport when it is made; while no
    /// transport is bound the handler goes to the connection manager.
    /// </summary>
    private void RegisterNetMessage() =>
        (IMessageTransport.Current ?? MNetwork.Instance).RegisterMessage<CsAutoFlyInfo>(CsMsgType.MSG_AUTO_FLY_INFO, CsAutoFlyInfoRes);
}
