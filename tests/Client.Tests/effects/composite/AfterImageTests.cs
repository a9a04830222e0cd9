/*
 * Tests the trail of fading copies that a running role leaves behind. Figure builds a role with
 * one static and one skinned renderer in front of a camera, AddGhost starts the trail, and the
 * world is stepped 0.1 s at a time while the role is moved. The tests then look at the live ghost
 * view: how many copies it holds, how they fade, and which meshes and materials are released.
 */
using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Rendering;

namespace Client.Tests.Effects.Composite;

public sealed class AfterImageTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly CompositeWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>Frames (0.1 s) the role runs before it stands still, and the copies the trail makes.</summary>
    [Theory]
    [InlineData(8, 5)]
    [InlineData(2, 2)]
    public void A_trail_copies_a_running_role_every_interval_and_a_standing_role_leaves_none(int runningFrames, int copies)
    {
        var role = Figure();
        // A length of 0.5 s at an interval of 0.1 s allows five copies, which is why the first
        // case stops at 5 although the role is still running in frame 6.
        var id = _world.Mediator.AddGhost(role, 0.1f, 0.1f, 0.5f, new Color(0f, 0.5f, 1f));
        var ghost = _world.Mediator.Composites.ghostDic[id];

        var counts = new List<int>();
        for (var frame = 1; frame <= 6; frame++)
        {
            if (frame <= runningFrames)
            {
                // The role moves before the step, since the step compares positions to tell a
                // running role from a standing one.
                role.Position += new Vector2(0.3f, 0f);
            }

            _world.Step();
            counts.Add(ghost.Ghosts.Count);
        }

        // With 2 running frames the counts are 1, 2, 2, 2, 2, 2. Nothing drops out again within
        // the six frames, as the oldest copy is then 0.5 s old and a fade takes 0.6 s.
        Assert.Equal(Enumerable.Range(1, 6).Select(f => Math.Min(f, copies)), counts);
    }

    [Fact]
    public void Copies_fade_over_real_time_unslowed_and_release_their_pose_meshes_and_materials_once_faded()
    {
        var role = Figure();
        var shared = ((MeshRenderer)role.Model.Renderer[0]).Mesh!;
        var id = _world.Mediator.AddGhost(role, 0f, 0.1f, 0.2f, new Color(1f, 0f, 0f));
        var ghost = _world.Mediator.Composites.ghostDic[id];
        Run(role, 1); // the first copy, at real time 0.1
        var first = ghost.Ghosts[0];
        // Index 1 is the skinned renderer, whose pose is baked into a mesh of the copy's own;
        // index 0 is the static one, whose mesh is only borrowed.
        var pose = first.Meshes[1]!;
        var lent = first.Meshes[0];
        // Copied now, so the later release of the copy cannot affect what is compared.
        var baked = first.IsSkinMesh.ToArray();
        GameTime.TimeScale = SlowMotion.TimeScale; // the fade counts real time all the same
        Run(role, 2);
        // Two frames are 0.2 s of a 0.6 s fade, so the alpha is 1 - 0.2 / 0.6, about 0.667. Had
        // the slowed time counted, it would be higher.
        var alphaAfter02 = first.Material!.GetFloat(ShaderProperty.Alpha);
        var drawn = _world.World.Host.LastFrameViews[0].Items.Count(i => i.Mesh == pose);
        Run(role, 3); // 0.5 s after the copy
        var releasedAt05 = first.IsReleased;
        Run(role, 2); // 0.7 s after

        Assert.Equal([false, true], baked);
        Assert.Same(shared, lent);
        Assert.NotSame(((SkinnedMeshRenderer)role.Model.Renderer[1]).SharedMesh, pose);
        Assert.Equal(1f - (0.2f / 0.6f), alphaAfter02, 3);
        Assert.Equal(1, drawn);
        Assert.False(releasedAt05);
        Assert.True(first.IsReleased);
        Assert.Null(first.Material);
        // The baked pose belongs to the copy and goes with it, while the borrowed mesh must
        // survive because the role still draws it.
        Assert.True(pose.IsUnloaded);
        Assert.False(shared.IsUnloaded);
        Assert.DoesNotContain(first, ghost.Ghosts);
    }

    [Fact]
    public void An_interval_of_zero_is_raised_to_the_shortest_one_and_stopping_releases_every_copy()
    {
        var role = Figure();

        var id = _world.Mediator.AddGhost(role, 0f, 0f, 0.1f, Color.White);
        var ghost = _world.Mediator.Composites.ghostDic[id];
        // Read before the first step. With an interval of zero the division would have no usable
        // result, so the expected number uses the shortest interval instead.
        var planned = ghost.Times;
        Run(role, 3);
        // A snapshot is needed because removing the trail empties the live list.
        var copies = ghost.Ghosts.ToArray();
        _world.Mediator.RemoveGhost(id);
        Run(role, 3);

        Assert.Equal((int)(0.1f / GhostView.MinInterval), planned);
        Assert.Equal(3, copies.Length); // at most one copy a frame
        Assert.All(copies, copy => Assert.True(copy.IsReleased));
        Assert.Empty(ghost.Ghosts);
        Assert.Empty(_world.Mediator.Composites.ghostDic);
    }

    /// <summary>A role with a static mesh and a skinned one, in view of a camera.</summary>
    private Role Figure()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var role = _world.MakeRole(1, 0f, 0f);
        var body = CompositeWorld.Child(role.transform, "Body").Owner;
        body.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateQuad("body");
        var skin = CompositeWorld.Child(role.transform, "Skin").Owner.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = Mesh.CreateQuad("skin");
        // The order matters: the tests rely on the static renderer at index 0 and the skinned one
        // at index 1.
        role.Model.rendererList.AddRange([body.AddComponent<MeshRenderer>(), skin]);
        return role;
    }

    /// <summary>
    /// Keeps the role running by moving it ahead of each step, so that copies go on being made.
    /// </summary>
    private void Run(Role role, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            role.Position += new Vector2(0.3f, 0f);
            _world.Step();
        }
    }
}
