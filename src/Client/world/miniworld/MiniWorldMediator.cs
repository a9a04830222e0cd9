using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using Engine;
using Engine.UI;
using MVC.Event;
using MVC.Patterns;

namespace Assets.Scripts.MiniWorld;

/// <summary>
/// The mini world the scripts show in a UI picture: a party of carriers walking right across an
/// endless background, meeting a monster each round, fighting it briefly and walking on; on
/// request it rushes through three monsters and knocks them away. It owns the rules and the round
/// state machine, ticked every frame while a mini world runs; <see cref="MiniWorldView"/> owns the
/// scene. Its roles are client-side roles of the role mediator; nothing goes to the server.
/// </summary>
public sealed partial class MiniWorldMediator : Mediator
{
#pragma warning disable IDE1006, CA1707 // The registry name the scripts and the other mediators use.
    public const string NAME = nameof(MiniWorldMediator);
#pragma warning restore IDE1006, CA1707

    public const float HoldTime = 0.5f;
    public const float AccelerateFactor = 2f;
    public const int MaxAccelerateTimes = 3;
    public const float CrashDuration = 1f;

    /// <summary>Logged when a mini world is asked for while one runs.</summary>
    public const string RunningWarning = "新建MiniWorld之前，请先销毁上一个";

    private readonly List<Role> _roleList = [];
    private readonly SchedulerCallback _tick;
    private RoleMediator? _roleMediator;
    private SkillProxy? _skillProxy;
    private MiniWorldView? _miniWorldView;
    private uint[] _monsterArray = [];
    private uint[] _carrierArray = [];
    private uint[] _playerArray = [];
    private float[] _carrierScaleArray = [];
    private string[] _carrierAct = [];
    private Callback_0? _miniWorldStandby;
    private Role? _monster;
    private bool _pause = true;
    private bool _standForPause;

    public MiniWorldMediator()
        : base(NAME, null)
    {
        _tick = Tick;
    }

    /// <summary>The range every walking distance is drawn from, both ends included.</summary>
    public Vector2 BaseDistance { get; set; } = new(10f, 15f);

    public StateEnum State { get; private set; }

    /// <summary>What is left of the current walk, in world units of the mini world.</summary>
    public float Distance { get; private set; }

    /// <summary>Seconds of the current hold still to wait.</summary>
    public float Elapse { get; private set; }

    /// <summary>True once the mini world is built and ticking.</summary>
    public bool IsStandby { get; private set; }

    /// <summary>The running mini world's scene, or null when none runs.</summary>
    public MiniWorldView? View => _miniWorldView;

    /// <summary>The carriers: the carrier monsters first, then the player copy.</summary>
    public IReadOnlyList<Role> Carriers => _roleList;

    /// <summary>The monster of the current round, or null.</summary>
    public Role? Monster => _monster;

    public bool IsPaused => _pause;

    public override void Start()
    {
        _roleMediator = RetrieveMediator<RoleMediator>();
        _skillProxy = RetrieveProxy<SkillProxy>();
        AddEventListener(MEventType.RECONNECT, OnReconnect, 0);
    }

    /// <summary>
    /// Starts building a mini world in the picture; the scripts' callback runs once it stands.
    /// While one runs this only warns. The effect ids are accepted and not used.
    /// </summary>
    public MiniWorldMediator Create(float mapOffset, RawImage rawImage, string mapId, string? mapFrontId, string[]? effectArray,
        uint[]? carrierArray, float[]? carrierScaleArray, string[]? carrierAct, uint[]? monsterArray, uint[]? playerArray,
        Callback_0? miniWorldStandby)
    {
        ArgumentNullException.ThrowIfNull(rawImage);
        ArgumentNullException.ThrowIfNull(mapId);
        if (_miniWorldView != null)
        {
            Log.Warning(RunningWarning);
            return this;
        }

        _carrierArray = carrierArray ?? [];
        _carrierScaleArray = carrierScaleArray ?? [];
        _carrierAct = carrierAct ?? [];
        _monsterArray = monsterArray ?? [];
        _playerArray = playerArray ?? [];
        _miniWorldStandby = miniWorldStandby;
        var effectMediator = RetrieveMediator<EffectMediator>();
        _miniWorldView = new MiniWorldView(mapOffset, effectMediator, rawImage, mapId, mapFrontId ?? string.Empty, MiniWorldStandby, RoundEnd);
        return this;
    }

    /// <summary>Pauses or resumes; a pause takes hold between rounds, on a walk or after a fight, and makes the party stand.</summary>
    public void Pause(bool pause) => (_pause, _standForPause) = (pause, pause);

    /// <summary>The round's monster when its serial number matches, else the first carrier that matches, else null.</summary>
    public Role? GetRoleBySerialNumber(uint serialNumber) =>
        _monster?.roleData.SerialNum == serialNumber ? _monster : _roleList.Find(role => role.roleData.SerialNum == serialNumber);

    /// <summary>The point in the pixels of the picture, as the mini world's camera sees it; zero when none runs.</summary>
    public Vector2 WorldToScreenPoint(Vector3 worldPoint) => _miniWorldView?.WorldToScreenPoint(worldPoint) ?? Vector2.Zero;

    /// <summary>
    /// Tears the mini world down: its roles, the tick and the scene. Pausing and the acceleration
    /// bookkeeping keep their values for the next mini world.
    /// </summary>
    public void Destroy()
    {
        IsStandby = false;
        if (_miniWorldView == null)
        {
            return;
        }

        foreach (var carrier in _roleList)
        {
            RemoveRole(carrier);
        }

        _roleList.Clear();
        if (_monster != null)
        {
            RemoveRole(_monster);
            _monster = null;
        }

        RemoveAccelerateMonster();
        CancelCallback(_tick);
        _miniWorldView.Destroy();
        _miniWorldView = null;
    }

    /// <summary>What leaving a map does to the mini world: it ends.</summary>
    public void ExitScene() => Destroy();

    private void OnReconnect(MEventArgs args) => Destroy();

    /// <summary>The scene stands: make the party, then tick every frame and tell the scripts.</summary>
    private void MiniWorldStandby()
    {
        var view = _miniWorldView!;
        _roleList.Clear();
        var acts = new List<string>(_carrierArray.Length + 1);
        for (var i = 0; i < _carrierArray.Length; i++)
        {
            if (_roleMediator?.CreateMonsterForMiniWorld(_carrierArray[i], view.Layer, view.Root) is not { } carrier)
            {
                continue; // a carrier that cannot be made stays out of the party, with its act name
            }

            carrier.transform.LocalScale = new Vector3(i < _carrierScaleArray.Length ? _carrierScaleArray[i] : 1f);
            _roleList.Add(carrier);
            acts.Add(i < _carrierAct.Length ? _carrierAct[i] : string.Empty);
        }

        AddPlayerCopy(view, acts);
        view.AddCarrier(_roleList, [.. acts]);
        (Elapse, State, IsStandby) = (0f, StateEnum.None, true);
        Tick(0f);
        RepeatCall(0f, _tick);
        _miniWorldStandby?.Invoke();
    }

    private void AddPlayerCopy(MiniWorldView view, List<string> acts)
    {
        if (_playerArray.Length <= 3)
        {
            return;
        }

        var parts = _playerArray[3..];
        if (_roleMediator?.CreatePlayerForMiniWorld(_playerArray[0], _playerArray[1], parts, view.Layer, view.Root) is { } player)
        {
            _roleList.Add(player);
            acts.Add(_playerArray[2].ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The view's fight is over: hold, then the tick removes the monster.</summary>
    private void RoundEnd() => (Elapse, State) = (HoldTime, StateEnum.RoundEnd);

    private Role? CreateMonster(MiniWorldView view)
    {
        if (_monsterArray.Length == 0)
        {
            return null;
        }

        var serialNumber = _monsterArray[Random.Shared.Next(_monsterArray.Length)];
        return _roleMediator?.CreateMonsterForMiniWorld(serialNumber, view.Layer, view.Root);
    }

    private void RemoveRole(Role role) => _roleMediator?.RemoveMonsterForMiniWorld(role.roleData.Id);

    private float DrawDistance() => SharedRandom.Range(BaseDistance.X, BaseDistance.Y);
}
