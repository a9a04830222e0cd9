using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Sound;
using Client.Tests.Effects.Sound;
using Client.Tests.Script;
using ContentBuilder;
using Engine;
using Engine.Audio;
using NConfig;
using TablePack;

namespace Client.Tests.Roles;

/// <summary>
/// The poses of the players standing on map 1, the role-selection map, with the real sound
/// mediator: each pose sound of the sample table has a clip of its own, named after its id, so
/// the clips played tell which ids the poses chose.
/// </summary>
public sealed class RoleSelectionPoseTests : IDisposable
{
    /// <summary>Frames of 1/60 s within which the idle of a standing role comes (after 5 to 8 s).</summary>
    private const int IdleFrames = 600;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleMapWorld _world = new();
    private readonly List<AudioRecord> _records = [];
    private readonly FacadeComponents _sound;
    private readonly SoundMediator _mediator = new();

    public RoleSelectionPoseTests()
    {
        _ = new SceneObject("UICamera"); // the interface and drama sources hang on it
        LoadPoseSounds(_world.Package);
        AudioTrace.Records = _records;
        _sound = new FacadeComponents().Add(new SoundProxy()).Add(_mediator);
        _mediator.Start();
    }

    public void Dispose()
    {
        _sound.Dispose();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>Career, gender, then the clips of the show voice, the show music and the idle voice.</summary>
    public static TheoryData<uint, uint, int, int, int> Poses => new()
    {
        { 1, 1, 220000, 220012, 220006 },
        { 1, 2, 220001, 220013, 220007 },
        { 2, 1, 220002, 220014, 220008 },
        { 2, 2, 220003, 220015, 220009 },
        { 3, 1, 220022, 220018, 220020 },
        { 3, 2, 220023, 220019, 220021 },
        { 4, 1, 220004, 220016, 220010 },
        { 4, 2, 220005, 220017, 220011 },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_player_showing_itself_on_the_selection_map_speaks_with_its_careers_music_and_its_idle_voice(
        uint career, uint gender, int showVoice, int showMusic, int idleVoice)
    {
        var role = StandOnStage(career, gender);

        Assert.True(role.stateMachine.Standby(true));
        var voice = Roles.SelectionStage.AudioSource;
        StepUntil(() => PlayedOn(voice).Contains(Clip(showVoice)) && PlayedOn(_mediator.dramaAudio).Contains(Clip(showMusic)), 60);
        StepUntil(() => PlayedOn(null).Contains(Clip(idleVoice)), IdleFrames);

        Assert.NotNull(voice);
        Assert.Equal([Clip(showVoice)], PlayedOn(voice).Take(1));
    }

    [Fact]
    public void Leaving_the_show_pose_stops_the_music_and_the_voice_and_forgets_the_voice()
    {
        var role = StandOnStage(2, 1);
        role.stateMachine.Standby(true);
        var voice = Roles.SelectionStage.AudioSource!;
        StepUntil(() => voice.IsPlaying && _mediator.dramaAudio!.IsPlaying, 60);

        role.stateMachine.Rest(false);

        Assert.Null(Roles.SelectionStage.AudioSource);
        Assert.False(voice.IsPlaying);
        Assert.False(_mediator.dramaAudio!.IsPlaying);
    }

    [Fact]
    public void Other_careers_and_other_maps_play_no_pose_sound()
    {
        var gunnerLine = StandOnStage(43, 1);
        gunnerLine.stateMachine.Standby(true);
        _world.MapProxy.SwitchMap(SampleMaps.Hills, false);
        var elsewhere = Roles.ClientRoles.ClientCreatePlayer(1, 1, [1019900, 1069900], true)!;
        _world.StepUntil(() => elsewhere.Model.allAssetLoadDone);
        elsewhere.stateMachine.Standby(true);
        _world.Step(30);

        Assert.DoesNotContain(_records, r => r.Kind == AudioEventKind.Play);
        Assert.Null(Roles.SelectionStage.AudioSource);
    }

    private RoleMediator Roles => _world.Roles;

    private static string Clip(int id) => id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void LoadPoseSounds(string package)
    {
        var rows = new List<List<object?>>();
        foreach (var (show, music, idle) in RoleSelectionContent.CareerSounds)
        {
            foreach (var id in new[] { show, show + 1, idle, idle + 1 })
            {
                rows.Add([id, Path(id), 0, 1, 0, null, 0, 0]);
            }

            rows.Add([music, Path(music), 3, 1, 0, null, 0, 0]);
            rows.Add([music + 1, Path(music + 1), 3, 1, 0, null, 0, 0]);
        }

        foreach (var row in rows)
        {
            SoundWorld.WriteClip(package, (string)row[1]!, 0.5f);
        }

        X_sound.Clear();
        Assert.True(Config.loadConfig(new TablePackWriter().AddTable("X_sound", 1, rows).ToBytes()));

        static string Path(int id) => "Assets/Res/Sound/" + Clip(id) + ".wav";
    }

    /// <summary>A player of the career and gender built on map 1; its pose callbacks are in place.</summary>
    private Role StandOnStage(uint career, uint gender)
    {
        _world.MapProxy.SwitchMap(MapMediator.CreateRoleMap, true);
        var role = Roles.ClientRoles.ClientCreatePlayer(career, gender, [1019900, 1069900], true)!;
        _world.StepUntil(() => Roles.loadRoleCount == 1);
        return role;
    }

    /// <summary>The clips played on the source (any role's source for none), in order.</summary>
    private List<string?> PlayedOn(AudioSource? source) =>
        [.. _records.Where(r => r.Kind == AudioEventKind.Play && (source == null ? r.Source != _mediator.dramaAudio : r.Source == source)).Select(r => r.Clip)];

    private void StepUntil(Func<bool> condition, int frames) =>
        Assert.True(Wait.StepsUntil(condition, () => _world.Step(), frames) >= 0, $"Not within {frames} frames; played: {string.Join(", ", _records.Select(r => r.Kind + " " + r.Clip))}");
}
