/*
 * Checks the rules by which the sound mediator plays, lowers, mutes and unloads sounds, across its
 * interface source, its music and ambience channels and the audio sources of roles. SoundWorld
 * provides the sound table, the clips and a started mediator, and steps 0.1 s per frame. Most
 * tests request sounds or enter a map, step until the clips have loaded, then compare the recorded
 * plays and the mediator's state. Two kinds of input bypass PlaySound: map events sent through
 * GameFacade, and IsPlaySound, which is asked directly about a role.
 */
using System.Numerics;
using Assets.Scripts.Map.Data;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using MVC.Event;
using Qelvar.Kernal;

namespace Client.Tests.Effects.Sound;

public sealed class SoundMediatorTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly SoundWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The world's constructor has already started the mediator, which this and the two channel
    /// sources below rely on.
    /// </summary>
    private AudioSource Ui => _world.Mediator.uiAudio!;

    private AudioSource Music => _world.Mediator.background!.Audio!;

    private AudioSource Ambience => _world.Mediator.area!.Audio!;

    /// <summary>
    /// The chime has priority 3 and lasts 2 s, so the priority 1 click is turned away 0.3 s in. It
    /// is dropped, not queued: the final list holds one click, the one requested after the chime
    /// ended.
    /// </summary>
    [Fact]
    public void A_lower_interface_priority_does_not_cut_a_playing_sound_short_but_plays_on_a_silent_source()
    {
        _world.Mediator.PlaySound(SoundWorld.HighClick, false);
        _world.Step(3);
        _world.Mediator.PlaySound(SoundWorld.LowClick, false);
        _world.Step(3);
        var whilePlaying = _world.PlaysOn(Ui);
        _world.Step(20); // the 2 s chime ends
        _world.Mediator.PlaySound(SoundWorld.LowClick, false);
        _world.Step(3);

        Assert.Equal(["chime"], whilePlaying);
        Assert.Equal(["chime", "click"], _world.PlaysOn(Ui));
        Assert.Equal(_world.Manager.EffectVolume, Ui.Volume);
    }

    [Fact]
    public void Repeats_that_end_in_the_same_tick_are_both_removed_and_a_longer_one_stays()
    {
        var role = new SceneObject("Role").AddComponent<AudioSource>();
        _world.Mediator.PlaySound(false, SoundWorld.Repeat, role);
        _world.Mediator.PlaySound(false, SoundWorld.Repeat, role);
        _world.Mediator.PlaySound(false, SoundWorld.RepeatThrice, role);
        _world.Step(3);
        // Three entries: the same sound requested twice on one source is kept twice and not
        // merged.
        var queued = _world.Mediator.soundList.Count;
        _world.Step(40); // two plays of the first two at most 3 s in; the third plays at 1.5, 3 and 4.5 s

        Assert.Equal(3, queued);
        Assert.Single(_world.Mediator.soundList);
        // At 4.3 s the third entry has played at 1.5 and 3 s and still waits for 4.5 s, so count
        // is the number of plays done.
        Assert.Equal(2u, _world.Mediator.soundList[0].count);
        // The first PlaySound argument was false, meaning not the own role, so the volume is
        // scaled by the falloff for others.
        Assert.Equal(_world.Manager.EffectVolume * Config.OtherSoundFalloff, role.Volume, 4);
    }

    /// <summary>
    /// A tenth of the music volume 0.5 is 0.05. The tuples are compared without tolerance, so the
    /// fades have to end exactly on their targets and not just near them.
    /// </summary>
    [Fact]
    public void A_drama_lowers_music_and_ambience_to_a_tenth_and_brings_them_back_when_it_ends()
    {
        _world.Mediator.PlaySound(SoundWorld.Music, false);
        _world.Mediator.PlaySound(SoundWorld.Ambience, false);
        _world.Step(55); // both faded in
        _world.Mediator.PlaySound(SoundWorld.Voice, false);
        _world.Mediator.PlaySound(SoundWorld.Voice, false); // a second drama changes nothing
        _world.Step(11);
        var lowered = (Music.Volume, Ambience.Volume, _world.Mediator.isDramaPlaying);
        _world.Step(35); // the 2 s voice ends; the watch finds it silent and the channels rise over 1 s

        Assert.Equal((0.05f, 0.05f, true), lowered);
        Assert.False(_world.Mediator.isDramaPlaying);
        Assert.Equal((0.5f, 0.5f), (Music.Volume, Ambience.Volume));
    }

    /// <summary>
    /// Six frames are well under the three-second replay cycle, so a second play could come just
    /// from entering the map again. The map without music must clear the channel within the call,
    /// as no frame follows.
    /// </summary>
    [Fact]
    public void Entering_a_map_keeps_music_already_playing_and_a_map_without_music_clears_it()
    {
        _world.Mediator.EnterScene(SoundChannelTests.Map(SoundWorld.Music));
        _world.Step(3);
        _world.Mediator.EnterScene(SoundChannelTests.Map(SoundWorld.Music));
        _world.Step(3);
        var playsBefore = _world.PlaysOn(Music).Count;

        _world.Mediator.EnterScene(SoundChannelTests.Map(0));

        Assert.Equal(1, playsBefore);
        Assert.Equal((0, true, false, null), (_world.Mediator.MapBGM, _world.Mediator.IsEnterScene, Music.IsPlaying, Music.Clip));
    }

    [Fact]
    public void Entering_a_map_through_the_map_switch_starts_its_music()
    {
        // The world starts the sound mediator but not the map mediator, so this test has to start
        // it before sending the event.
        _world.MapMediator.Start();
        try
        {
            GameFacade.Instance.DispatchEvent(MEventType.ENTER_SCENE, SoundChannelTests.Map(SoundWorld.Music));
            _world.Step(3);
        }
        finally
        {
            // GameFacade.Instance outlives the test, so the listeners are taken off even when a
            // step throws.
            _world.MapMediator.RemoveOwnEventListeners();
        }

        Assert.Equal((SoundWorld.Music, true), (_world.Mediator.MapBGM, _world.Mediator.IsEnterScene));
        Assert.Equal(["music"], _world.PlaysOn(Music));
    }

    /// <summary>
    /// The zone covers 0 to 10 on both axes: the role starts inside at (5, 5) and is later moved to
    /// (50, 50). Every change of music needs a five-second fade-out first, hence the 60 and 120
    /// frames.
    /// </summary>
    [Fact]
    public void Leaving_a_zone_whose_sound_is_on_the_music_channel_brings_the_map_music_back()
    {
        var me = PlaceControlledRole(new Vector3(5f, 5f, 0f));
        _world.MapProxy.manager.SoundZoneDatas.Add(new SoundZone(SoundWorld.OtherMusic, new Rect(0f, 0f, 10f, 10f)));
        _world.Mediator.EnterScene(SoundChannelTests.Map(SoundWorld.Music));
        _world.Step(60); // the zone's music has cross-faded in
        var inZone = _world.Mediator.currentZone != null;

        me.roleData.Position = new Vector3(50f, 50f, 0f);
        _world.Step(120);

        Assert.True(inZone);
        Assert.Null(_world.Mediator.currentZone);
        Assert.Equal("music", Music.Clip?.Name);
        // Shows that the zone's clip really started, so the final "music" is a return and not the
        // first clip still playing.
        Assert.Contains("other", _world.PlaysOn(Music));
    }

    /// <summary>
    /// Muting acts within the setter, before any frame. The request made while muted is dropped,
    /// yet unmuting starts the map's music without a new request. All nine frames fit inside one
    /// replay cycle, so the second play comes from unmuting.
    /// </summary>
    [Fact]
    public void Unmuting_the_music_plays_the_map_music_again_and_muting_stops_both_channels()
    {
        _world.Mediator.EnterScene(SoundChannelTests.Map(SoundWorld.Music));
        _world.Step(3);
        _world.Mediator.MuteBGM = true;
        var stopped = (Music.IsPlaying, _world.Mediator.background!.running);
        _world.Mediator.PlaySound(SoundWorld.Music, false);
        _world.Step(3);
        var playsWhileMuted = _world.PlaysOn(Music).Count;

        _world.Mediator.MuteBGM = false;
        _world.Step(3);

        Assert.Equal((false, false), stopped);
        Assert.Equal(1, playsWhileMuted);
        Assert.Equal(2, _world.PlaysOn(Music).Count);
    }

    /// <summary>
    /// The chime would still be sounding at 0.6 s, so a silent source shows that muting cut it off.
    /// With the source silent, priority no longer blocks the click; the mute does.
    /// </summary>
    [Fact]
    public void Muting_sound_effects_stops_interface_sounds_and_drops_new_ones()
    {
        _world.Mediator.PlaySound(SoundWorld.HighClick, false);
        _world.Step(3);
        _world.Mediator.MuteSoundEffect = true;
        _world.Mediator.PlaySound(SoundWorld.LowClick, false);
        _world.Step(3);

        Assert.False(Ui.IsPlaying);
        Assert.Equal(["chime"], _world.PlaysOn(Ui));
    }

    /// <summary>
    /// Of four loaded sounds, the music and the row marked to stay remain after EXIT_SCENE, while
    /// the hit and the chime are unloaded. The keys are sorted because a dictionary promises no
    /// order. The music goes on playing through the change.
    /// </summary>
    [Fact]
    public void Leaving_a_map_keeps_only_the_clips_of_the_music_the_own_role_and_rows_marked_to_stay()
    {
        var role = new SceneObject("Role").AddComponent<AudioSource>();
        _world.Mediator.EnterScene(SoundChannelTests.Map(SoundWorld.Music));
        _world.Mediator.PlaySound(false, SoundWorld.Kept, role);
        _world.Mediator.PlaySound(false, SoundWorld.Hit, role);
        _world.Mediator.PlaySound(SoundWorld.HighClick, false);
        _world.Step(3);
        var cachedBefore = _world.Mediator.soundDic.Count;

        GameFacade.Instance.DispatchEvent(MEventType.EXIT_SCENE);

        Assert.Equal(4, cachedBefore);
        Assert.Equal([SoundWorld.Music, SoundWorld.Kept], _world.Mediator.soundDic.Keys.Select(d => d.id).Order());
        Assert.False(_world.Mediator.IsEnterScene);
        Assert.True(Music.IsPlaying);
    }

    /// <summary>
    /// The hit is the sound that the test above sees unloaded; here it is played with true for the
    /// own role, and so it stays and plays without the falloff.
    /// </summary>
    [Fact]
    public void The_own_roles_sounds_stay_loaded_across_maps()
    {
        var role = new SceneObject("Role").AddComponent<AudioSource>();
        _world.Mediator.PlaySound(true, SoundWorld.Hit, role);
        _world.Step(3);

        GameFacade.Instance.DispatchEvent(MEventType.EXIT_SCENE);

        Assert.Equal([SoundWorld.Hit], _world.Mediator.soundDic.Keys.Select(d => d.id));
        Assert.Equal(_world.Manager.EffectVolume, role.Volume);
    }

    [Fact]
    public void A_clip_path_that_leaves_the_package_is_refused_with_a_log_line_and_nothing_plays()
    {
        // Opened before the request so that the warning is caught. The three frames afterwards
        // give a clip the time in which the other tests' sounds start.
        using var log = new LogCapture();

        _world.Mediator.PlaySound(SoundWorld.Escaping, false);
        _world.Step(3);

        Assert.True(log.Contains(LogLevel.Warning, "Sound 11: the clip path '../../outside.wav' is refused"));
        Assert.Empty(_world.PlaysOn(Ui));
    }

    /// <summary>
    /// The descriptions are also input: the test searches them for phrases such as "effects hidden"
    /// or "off the map" to build the scene, so rewording a row can change what it tests.
    /// </summary>
    public static TheoryData<string, bool> SoundRules => new()
    {
        { "own player", true },
        { "other player", true },
        { "other player, effects hidden", false },
        { "other player, model hidden", false },
        { "monster", true },
        { "summon of mine, effects hidden", true },
        { "summon of another, effects hidden", false },
        { "summon of a hidden owner", false },
        { "summon of an owner off the map", true },
    };

    [Theory]
    [MemberData(nameof(SoundRules))]
    public void Whether_a_roles_sound_may_play(string who, bool expected)
    {
        var me = new Role(new PlayerData { Id = 1, IsMyRole = true }, 0, null, null, null, 0);
        var other = new Role(new PlayerData { Id = 2 }, 0, null, null, null, 0);
        _world.RoleMediator.myRole = me;
        // A static setting that outlives the test; the world's Dispose sets it back to false.
        Config.HideSkillEffect = who.Contains("effects hidden", StringComparison.Ordinal);
        if (!who.Contains("model hidden", StringComparison.Ordinal) && !who.Contains("hidden owner", StringComparison.Ordinal))
        {
            other.Appearance.HideModelForEffect(false); // a model hidden only for an effect counts as shown; a role without a body is hidden
        }
        // Left out of the list, the owner with id 2 cannot be looked up there, and the summon's
        // sound is then expected to play.
        if (!who.Contains("off the map", StringComparison.Ordinal))
        {
            _world.RoleMediator.roleList.Add(other);
        }

        // "own player" and "monster" must match in full, summons go by their prefix, and the
        // remaining rows test the other player. A summon "of mine" gets owner 1, the id of me; the
        // others get 2, the id of other.
        var role = who switch
        {
            "own player" => me,
            "monster" => new Role(new MonsterData { Id = 3 }, 0, null, null, null, 0),
            _ when who.StartsWith("summon", StringComparison.Ordinal) => Summon(who.Contains("of mine", StringComparison.Ordinal) ? 1u : 2u),
            _ => other,
        };

        Assert.Equal(expected, _world.Mediator.IsPlaySound(role));
    }

    private static Role Summon(uint owner)
    {
        var data = new MonsterData { Id = 4, subType = MonsterData.SubTypeEnum.Skill1 };
        data.Owner.id = owner;
        return new Role(data, 0, null, null, null, 0);
    }

    /// <summary>
    /// Makes one role both the own and the controlled one, so both point at the same position. The
    /// caller keeps the result to move the role later.
    /// </summary>
    private Role PlaceControlledRole(Vector3 position)
    {
        var me = new Role(new PlayerData { Id = 1, IsMyRole = true, Position = position }, 0, null, null, null, 0);
        _world.RoleMediator.myRole = me;
        _world.RoleMediator.ctrlRole = me;
        return me;
    }
}
