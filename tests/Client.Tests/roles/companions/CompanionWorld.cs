using System.Buffers.Binary;
using System.Numerics;
using Assets.PathFinding;
using Assets.Scripts.Map;
using Assets.Scripts.Motion;
using Assets.Scripts.Pet;
using Assets.Scripts.RoleModule.View;
using Client.Tests.Combat;
using Client.Tests.Combat.Buff;
using Client.Tests.Effects;
using Client.Tests.World;
using NetModule;
using ProtoBuf;
using Protocol;
using Qelvar.Kernal;

namespace Client.Tests.Roles.Companions;

/// <summary>
/// Pets and puppets among their real partners: the buff world (headless host, role, effect, skill
/// and fight mediators, the sample tables, the recording scripts) on an open 20 × 20 grid of 1-unit
/// cells with the motions stepped along, a recording transport for what the client sends, and a started pet mediator. The own
/// role (player 1, a warrior) stands at (5, 5) and is the controlled role.
/// </summary>
internal sealed class CompanionWorld : IDisposable
{
    public const int GridSize = 20;

    private readonly IMessageTransport? _previous = IMessageTransport.Current;
    private readonly FacadeSwap _swap;

    public CompanionWorld()
    {
        World = new BuffWorld();
        IMessageTransport.Current = Transport;
        World.SkillProxy.Start();
        Maps.current = new MapData { id = 10 };
        LoadOpenGrid();
        _swap = new FacadeSwap().Mediator(Pets = new PetMediator());
        Pets.Start();
        Own.Position = new Vector2(5f, 5f);
        Roles.SetControlledRole(Own);
        Transport.Sent.Clear();
    }

    public BuffWorld World { get; }

    public RecordingTransport Transport { get; } = new();

    public PetMediator Pets { get; }

    public RoleMediator Roles => World.Effects.RoleMediator;

    public Role Own => World.Own;

    /// <summary>A player of the career in view at the point.</summary>
    public Role Player(uint id, PlayerData.CareerEnum career, Vector2 at)
    {
        var role = World.Add(id, player: true);
        ((PlayerData)role.roleData).career = career;
        role.Position = at;
        return role;
    }

    /// <summary>A puppet of the owner at the point, with its life time in seconds.</summary>
    public Role Puppet(uint id, uint ownerId, Vector2 at, int lifeTime = 30)
    {
        var role = World.Add(id, player: false);
        var record = (MonsterData)role.roleData;
        (record.subType, record.Owner.id, record.LifeTime) = (MonsterData.SubTypeEnum.Puppet, ownerId, lifeTime);
        record.IsMyPuppet = ownerId == BuffWorld.OwnId;
        role.Position = at;
        return role;
    }

    /// <summary>A monster of the given kind at the point.</summary>
    public Role Monster(uint id, Vector2 at, RoleData.Type type = RoleData.Type.Monster)
    {
        var role = World.Add(id, player: false);
        role.roleData.type = type;
        role.Position = at;
        return role;
    }

    /// <summary>Frames of 0.1 s of the host (scheduler, loader) and of the motions.</summary>
    public void Step(int frames = 1)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            World.Step();
            MotionScheduler.Instance.Update(EffectWorld.Frame);
        }
    }

    /// <summary>The messages of the type sent so far, decoded.</summary>
    public List<T> Sent<T>(CsMsgType type)
        where T : class, IExtensible => [.. Transport.Sent.Where(s => s.Type == type).Select(s => ProtocolCodec.Decode<T>(s.Body))];

    public List<string> Calls(params string[] names) => World.Calls.Of(names);

    private static MapManager Maps => GameFacade.Instance.RetrieveProxy<MapProxy>()!.manager;

    public void Dispose()
    {
        Maps.current = null;
        Pets.RemovePet();
        Pets.RemoveOwnEventListeners();
        _swap.Dispose();
        World.Dispose();
        IMessageTransport.Current = _previous;
    }

    private static void LoadOpenGrid()
    {
        var mask = new byte[GridSize * GridSize * 4];
        for (var cell = 0; cell < GridSize * GridSize; cell++)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(mask.AsSpan(cell * 4), Node.Mask.Walk);
        }

        AStar.Instance.Parse(GridArt.Document(GridSize, GridSize, 1f), mask);
    }
}
