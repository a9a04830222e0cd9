
namespace Assets.Scripts.Map;

// The grid pass and the mini-map feed of the map tick, and the selection the pass makes when the
// controlled role touches a transfer point, a collider or a refining player.
public partial class MapMediator
{
    private RoleGridPass? _roleGrid;
    private MiniMapFeed? _miniMap;

    /// <summary>The per-role grid pass and its state, made on first use.</summary>
    public RoleGridPass RoleGrid => _roleGrid ??= new RoleGridPass(this);

    private JumpZoneMediator? _jumpZones;

    /// <summary>The map's jump zones, made on first use over the role, camera and effect mediators.</summary>
#pragma warning disable IDE1006 // The name the scripts use.
    public JumpZoneMediator? jumpZoneMediator => _jumpZones ??= RetrieveMediator<RoleMediator>() is { } roles
        ? new JumpZoneMediator(roles, RetrieveMediator<CameraModule.CameraMediator>(), RetrieveMediator<Effect.EffectMediator>())
        : null;
#pragma warning restore IDE1006

    /// <summary>The feed of the mini map's icons, made on first use.</summary>
    public MiniMapFeed MiniMap => _miniMap ??= new MiniMapFeed();

    /// <summary>The NPC states that pick an NPC's mini-map mark, by serial number.</summary>
    public Dictionary<uint, uint> NpcStateDic => MiniMap.NpcStateDic;
}
