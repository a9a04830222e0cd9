/*
 * Checks when a grass clump shakes for the watched role and that the packaged clump template plays
 * its shake and settles again. The constructor puts a clump at (3, 3, 3) into the scene that
 * GrassWorld has started. Each test then places a role, usually hands it to the static
 * GrassBehaviour.ControlledRole, and steps the host in frames of 0.1 s. The clump reacts only as
 * frames run, so the assertions read its state after them.
 */
using System.Numerics;
using Assets.Scripts.Map;
using Engine;
using static Assets.Scripts.Map.MapData;

namespace Client.Tests.World.Map;

public sealed class GrassBehaviourTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Field initializers run before the constructor body, so the host's scene is already started
    /// when the clump is created there.
    /// </summary>
    private readonly GrassWorld _world = new(GrassEnum.Team);
    private readonly GrassBehaviour _clump;

    public GrassBehaviourTests()
    {
        var clump = new SceneObject("Clump");
        clump.Transform.Position = new Vector3(3f, 3f, 3f);
        _clump = clump.AddComponent<GrassBehaviour>();
    }

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The bound is inclusive: a gap of exactly 0.5 still shakes, 0.51 does not. In the last case x
    /// and y match the clump and the z gap of 0.6 alone keeps it still.
    /// </summary>
    [Theory]
    [InlineData(0.49f, 0f, 0f, true)]
    [InlineData(0f, 0.5f, 0f, true)]
    [InlineData(0.51f, 0f, 0f, false)]
    [InlineData(0f, 0f, 0.6f, false)] // depth counts
    public void A_clump_shakes_when_the_watched_role_comes_within_half_a_unit(float dx, float dy, float dz, bool shakes)
    {
        var role = _world.Player(ally: true);
        GrassBehaviour.ControlledRole = role;
        role.transform.Position = new Vector3(3f + dx, 3f + dy, 3f + dz);

        _world.Host.RunFrames(1, 0.1f);

        Assert.Equal(shakes, _clump.IsShaking);
        Assert.Equal(shakes ? GrassBehaviour.Shake : GrassBehaviour.Idle, _clump.LastAnimation);
    }

    [Fact]
    public void A_role_standing_still_shakes_the_clump_once_and_a_step_shakes_it_again()
    {
        var role = _world.Player(ally: true);
        GrassBehaviour.ControlledRole = role;
        role.transform.Position = new Vector3(3.2f, 3f, 3f);
        var shakes = 0;
        for (var frame = 0; frame < 6; frame++)
        {
            // Frame 0 gives the first shake and frames 1 to 3 give none. The step from x 3.2 to
            // 3.1 before frame 4 stays within reach and gives the second.
            if (frame == 4)
            {
                role.transform.Position = new Vector3(3.1f, 3f, 3f);
            }

            _world.Host.RunFrames(1, 0.1f);
            // This counts frames that read as shaking, so a flag that stayed set would push the
            // total past 2 just as a repeated trigger would.
            shakes += _clump.IsShaking ? 1 : 0;
        }

        Assert.Equal(2, shakes);
    }

    [Fact]
    public void Without_a_watched_role_nothing_shakes()
    {
        var role = _world.Player(ally: true);
        // The role stands exactly on the clump, so distance cannot be the reason for stillness;
        // only the unset ControlledRole is.
        role.transform.Position = new Vector3(3f, 3f, 3f);

        _world.Host.RunFrames(2, 0.1f);

        Assert.False(_clump.IsShaking);
    }

    [Fact]
    public void The_sample_clump_sways_through_its_shake_once_and_comes_back_to_its_still_pose()
    {
        // Placed well away from the clump at (3, 3, 3), so the role beside this one is out of the
        // other's reach.
        var clump = SampleClump(new Vector3(6f, 6f, 6f));
        var animator = clump.GetComponent<Engine.Animation.Animator>()!;
        var role = _world.Player(ally: true);
        GrassBehaviour.ControlledRole = role;
        role.transform.Position = new Vector3(6.2f, 6f, 6f);

        var poses = new List<(string State, bool Turned)>();
        for (var frame = 0; frame < 10; frame++)
        {
            _world.Host.RunFrames(1, 0.1f);
            // State name and turn are sampled together, so the assertion below needs both in the
            // same frame; 0.01 is the tolerance for counting as unturned.
            poses.Add((animator.GetCurrentAnimatorStateInfo(0).Name, MathF.Abs(clump.Transform.LocalRotation.Z) > 0.01f));
        }

        Assert.Contains(("10109", true), poses);
        Assert.Equal(("10100", false), poses[^1]);
        Assert.Equal((Vector3.One, new Vector3(6f, 6f, 6f)), (clump.Transform.LocalScale, clump.Transform.Position));
        Assert.False(clump.GetComponent<GrassBehaviour>()!.IsShaking);
    }

    /// <summary>An instance of the package's grass clump template at the point.</summary>
    private static SceneObject SampleClump(Vector3 at)
    {
        // Both registrations come before the parse and the instantiation, which must yield the
        // Animator and GrassBehaviour that the test fetches.
        Engine.Rendering.RenderComponents.Register();
        MapFeatureComponents.Register();
        using var folder = new TempFolder();
        ContentBuilder.MapTemplates.Write(folder.Path);
        var name = ContentBuilder.MapTemplates.Grass.ToLowerInvariant();
        // The bundle is a zip whose entry has the same lower-case name as the file. Using
        // declarations are disposed in reverse order, so the archive is closed before its
        // temporary folder goes.
        using var bundle = System.IO.Compression.ZipFile.OpenRead(Path.Combine(folder.Path, name));
        using var entry = new MemoryStream();
        bundle.GetEntry(name)!.Open().CopyTo(entry);
        var clump = Engine.Assets.PrefabAsset.Parse("grass", entry.ToArray()).Instantiate();
        clump.Transform.Position = at;
        return clump;
    }
}
