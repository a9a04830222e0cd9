/*
 * Checks which footstep clip the own role plays. The constructor writes short sound files for
 * three grounds and one mount, and makes the role. UpdateFootsteps takes the cell mask and the
 * mute, PlayFootsteps starts the sound, and Playing reads the result from the role's audio source
 * as a file name or "silent".
 */
using System.Globalization;
using Assets.PathFinding;
using Assets.Scripts.RoleModule.View;
using Client.Tests.Effects;
using Client.Tests.Effects.Sound;

namespace Client.Tests.Roles.Riding;

/// <summary>The own role's footstep clips by ground and mount, and the mute, on a real role object and sound files.</summary>
public sealed class FootstepsTests : IDisposable
{
    private const uint Land = Node.Mask.Walk;
    private const uint Snow = Node.Mask.Walk | Node.Mask.Snow;
    /// <summary>
    /// Can be joined with Snow; the table expects the water clip when both bits are set.
    /// </summary>
    private const uint Water = Node.Mask.Walk | Node.Mask.Water;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();
    private readonly RoleTables _tables = new();
    private readonly EffectWorld _world = new();
    private readonly Role _own;

    public FootstepsTests()
    {
        // The first three ids are the ground clips the table expects, and the last is the one a
        // mount names.
        foreach (var id in (string[])["10001", "10002", "10003", "20001"])
        {
            WriteClip(string.Format(CultureInfo.InvariantCulture, Footsteps.FootstepsPath, id));
        }

        _own = _world.MakeRole(1, player: true, 1f, 0.5f);
        _own.roleData.IsMyRole = true;
    }

    public void Dispose()
    {
        _world.Dispose();
        _tables.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>The ground and the mount's footsteps id (null: on foot), and the clip played.</summary>
    public static TheoryData<uint, string?, string> Clips => new()
    {
        { Land, null, "10001" },
        { Snow, null, "10002" },
        { Water, null, "10003" },
        { Water | Snow, null, "10003" },
        { Snow, "20001", "20001" },
        { Land, "", "silent" },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void The_clip_follows_the_ground_or_the_mount(uint mask, string? mountFootsteps, string clip)
    {
        // Null and empty differ: null means no mount, so the ground decides, while an empty id is
        // a mount without footsteps and gives silence.
        _own.roleData.Mount = mountFootsteps is null ? null : new MonsterData { footsteps = mountFootsteps };

        _own.Traces.UpdateFootsteps(mask, false);
        _own.Traces.PlayFootsteps();

        Assert.Equal(clip, Playing());
    }

    [Fact]
    public void Muted_footsteps_never_start_and_muting_while_walking_stops_the_running_clip()
    {
        _own.Traces.UpdateFootsteps(Land, false);
        _own.Traces.PlayFootsteps();
        var walking = Playing();

        // The ground is unchanged, so only the mute can have stopped the clip.
        _own.Traces.UpdateFootsteps(Land, true);
        var muted = Playing();
        // Asks for the sound again under the mute, which must hold back a new start too.
        _own.Traces.PlayFootsteps();

        Assert.Equal(("10001", "silent"), (walking, muted));
        Assert.Equal("silent", Playing());
    }

    [Fact]
    public void Walking_from_grass_onto_snow_changes_the_clip_at_the_tick_that_sees_the_snow()
    {
        _own.Traces.UpdateFootsteps(Land, false);
        // Standing first gives Walk a known state to start from, and the assertion ends the test
        // there if walking is refused.
        _own.stateMachine.Stand();
        Assert.True(_own.Walk());
        _own.Traces.PlayFootsteps();
        var onGrass = Playing();

        // PlayFootsteps is not called again: the update itself has to swap the clip that is
        // running.
        _own.Traces.UpdateFootsteps(Snow, false);

        Assert.Equal(("10001", "10002"), (onGrass, Playing()));
    }

    /// <summary>
    /// A source that has a clip but is not playing also counts as silent. Otherwise the folder and
    /// extension are cut off, leaving an id such as "10001".
    /// </summary>
    private string Playing() =>
        _own.FootstepsAudio is { IsPlaying: true, Clip: { } clip } ? Path.GetFileNameWithoutExtension(clip.Name) : "silent";

    /// <summary>A short PCM sound in the package under the path.</summary>
    private void WriteClip(string path) => SoundWorld.WriteClip(Path.Combine(_world.Host.DataFolder, "package"), path, 0.1f);
}
