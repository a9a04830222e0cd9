/*
 * Runs thrown objects and delayed children through a headless engine with fixed frame times, and
 * checks flight, fade, spin, facing, restart and loading from a prefab. The host must be started
 * before objects are made, which the constructor does, and RunFrames or Step then moves time
 * forward. MakeMover supplies a standard flight of 1 s with a 0.5 s fade, and activating its
 * object is what starts it. Positions are compared in x and y through Flat, with the tolerance of
 * Close.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Client.Tests.World;

public sealed class SimpleMoveParabolaTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();
    private readonly HeadlessHost _host = new();

    public SimpleMoveParabolaTests() => _host.Start();

    /// <summary>
    /// Field initializers run before the constructor body, so this material exists before the host
    /// starts, although it is written below the constructor.
    /// </summary>
    private readonly Material _shared = new(Shader.Default) { Name = "coin" };

    public void Dispose()
    {
        // Taken down in the reverse of the order in which they were created, so the host shuts
        // down while the client and engine state still exist.
        _host.Shutdown();
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void The_flight_lands_on_the_end_fades_by_the_materials_and_ends_hidden(int fps)
    {
        var (mover, body) = MakeMover(autoRotate: false);
        var step = 1f / fps;
        Assert.Equal(0f, mover.Transform.LocalPosition.Z); // placed at the beginning, depth 0

        _host.RunFrames(fps / 2, step); // 0.5 s: half the way, at the top point
        Assert.Equal(new Vector2(5, 5), Flat(mover.Transform.LocalPosition), Close);

        _host.RunFrames(fps / 2, step); // 1 s: landed
        Assert.Equal(new Vector2(10, 0), Flat(mover.Transform.LocalPosition), Close);
        _host.RunFrames(fps / 5, step); // 1.2 s
        // 0.2 s into the 0.5 s fade leaves 1 - 0.2 / 0.5 = 0.6.
        Assert.Equal(0.6f, body.Material!.GetFloat(ShaderProperty.Alpha), 3);
        // Landing is not the end: the object stays active and unfinished until the fade is over as
        // well.
        Assert.False(mover.isEnd);
        Assert.True(mover.Owner.ActiveSelf);
        // The fade is written to the renderer's own material, so other users of the shared one
        // keep their look.
        Assert.False(_shared.HasProperty(ShaderProperty.Alpha));

        // The added frame carries the time past 1.5 s, so the check does not hang on how the frame
        // times add up.
        _host.RunFrames((fps * 3 / 10) + 1, step); // just past 1.5 s
        Assert.True(mover.isEnd);
        Assert.False(mover.Owner.ActiveSelf);
    }

    [Fact]
    public void The_curve_passes_the_top_point_and_spins_by_degrees_per_frame()
    {
        var (mover, _) = MakeMover(autoRotate: false);
        // Hiding and showing the object starts the flight again from the beginning, now with the
        // spin set.
        mover.Owner.SetActive(false);
        mover.RotationSpeed = new Vector3(0, 0, 10);
        mover.Owner.SetActive(true);

        _host.RunFrames(3, 0.1f);

        // The parabola through (0, 0), (5, 5) and (10, 0) is y = -0.2x² + 2x. After 0.3 s x is 3,
        // so y is 4.2.
        Assert.Equal(new Vector2(3, (-0.2f * 9) + (2f * 3)), Flat(mover.Transform.LocalPosition), Close);
        // The spin is 10 degrees for each frame whatever the frame lasts, so three frames give 30.
        Assert.Equal(30f, mover.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Facing_along_the_flight_turns_the_object_by_the_slope_of_each_step()
    {
        var (mover, _) = MakeMover(autoRotate: true);

        _host.Step(0.01f); // rising
        AssertFacing(mover, Vector2.Zero);
        // Brings the flight to 0.99 s, so the next step is the last one, going down from x = 9.9
        // to 10.
        _host.RunFrames(98, 0.01f);
        var before = Flat(mover.Transform.LocalPosition);
        _host.Step(0.01f); // falling
        AssertFacing(mover, before);
    }

    [Fact]
    public void A_new_showing_restarts_the_flight_with_the_settings_of_set_param()
    {
        var (mover, _) = MakeMover(autoRotate: false);
        var late = SceneManager.ActiveScene.CreateObject("Mover/Trail").AddComponent<DelayActive>();
        var early = SceneManager.ActiveScene.CreateObject("Mover/Spark").AddComponent<DelayActive>();
        late.DelayTime = 1.5f;
        early.DelayTime = 0.25f;
        // 2 s is more than the 1.5 s of flight and fade, so the object has ended and hidden itself
        // before it gets new settings.
        _host.RunFrames(20, 0.1f);
        Assert.True(mover.isEnd);

        // The end comes before the top point in the arguments. The flight now goes left and takes
        // 3 s instead of 1 s.
        mover.SetParam(new Vector2(0, 0), new Vector2(-4, 0), new Vector2(-2, 3), 3f, 0.5f, false);
        mover.Owner.SetActive(true);
        _host.RunFrames(15, 0.1f);

        // For the late child 1 - 1.5 + 3 = 2.5; for the early one 1 - 0.25 + 3 = 3.75, which is
        // cut to 3.
        Assert.Equal((2.5f, 3f), (late.DelayTime, early.DelayTime)); // old time − delay + new time, at most the new time
        // 1.5 s is half of the new flight, so the object is at its top point.
        Assert.Equal(new Vector2(-2, 3), Flat(mover.Transform.LocalPosition), Close);
        Assert.False(mover.isEnd);
    }

    /// <summary>
    /// Takes the slope from the given earlier position to the current one, so the caller must pass
    /// the position from exactly one step before.
    /// </summary>
    private static void AssertFacing(SimpleMoveParabola mover, Vector2 from)
    {
        var to = Flat(mover.Transform.LocalPosition);
        var degrees = MathF.Atan2(to.Y - from.Y, to.X - from.X) * 180f / MathF.PI;
        var expected = Euler.ToQuaternion(new Vector3(-degrees, 90f, 0f));
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.InRange(MathF.Abs(Quaternion.Dot(expected, mover.Transform.LocalRotation)), 0.9999f, 1.0001f);
        // A level step would make the check say little, so the slope must not be zero.
        Assert.NotEqual(0f, degrees);
    }

    [Fact]
    public void Delayed_activation_hides_the_children_until_its_delay_has_passed()
    {
        var holder = SceneManager.ActiveScene.CreateObject("Holder");
        // Kept inactive until the child and the delay are in place, so that activation finds both.
        holder.SetActive(false);
        var child = SceneManager.ActiveScene.CreateObject("Holder/Glow");
        var delay = holder.AddComponent<DelayActive>();
        delay.DelayTime = 0.5f;

        holder.SetActive(true);
        Assert.False(child.ActiveSelf);
        _host.RunFrames(4, 0.1f);
        Assert.False(child.ActiveSelf);
        // The fifth frame brings the time to the 0.5 s delay.
        _host.RunFrames(1, 0.1f);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void A_prefab_names_the_components_and_gives_their_settings()
    {
        // Comes before the prefab is built, because the JSON refers to its components only by
        // their type names.
        MotionComponents.Register();
        const string json = """
            {"name": "Coin", "active": false, "components": [{"type": "SimpleMoveParabola", "fields": {
              "Beginning": [0, 0], "End": [4, 0], "Top": [2, 2], "MotionTime": 0.5, "FadeTime": 0.1, "RotationSpeed": [0, 0, 5], "AutoRotate": false }}],
             "children": [{"name": "Shine", "components": [{"type": "DelayActive"}]}]}
            """;

        var coin = Engine.Assets.PrefabAsset.Parse("coin", System.Text.Encoding.UTF8.GetBytes(json)).Instantiate();
        var mover = coin.GetComponent<SimpleMoveParabola>()!;

        Assert.Equal((new Vector2(4, 0), new Vector2(2, 2), 0.5f, 0.1f), (mover.End, mover.Top, mover.MotionTime, mover.FadeTime));
        Assert.Equal(new Vector3(0, 0, 5), mover.RotationSpeed);
        // The prefab starts inactive, so the search has to include inactive objects.
        Assert.NotNull(coin.GetComponentInChildren<DelayActive>(includeInactive: true));
        coin.SetActive(true);
        // 1 s is longer than the 0.5 s flight and 0.1 s fade together.
        _host.RunFrames(10, 0.1f);
        Assert.True(mover.isEnd);
    }

    /// <summary>
    /// Points within a tolerance cannot have matching hashes in general, so all share the hash 0.
    /// </summary>
    private static readonly IEqualityComparer<Vector2> Close = EqualityComparer<Vector2>.Create(
        (a, b) => Vector2.Distance(a, b) < 1e-3f, v => 0);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>A mover from (0, 0) over (5, 5) to (10, 0) in 1 s, fading 0.5 s, with a renderer on a child.</summary>
    private (SimpleMoveParabola Mover, MeshRenderer Body) MakeMover(bool autoRotate)
    {
        var scene = SceneManager.ActiveScene;
        var obj = scene.CreateObject("Mover");
        // Inactive while it is being set up, so the flight starts with the complete settings at
        // the last SetActive.
        obj.SetActive(false);
        // The depth of 7 lets a test see that the start of the flight sets it to 0.
        obj.Transform.LocalPosition = new Vector3(0, 0, 7);
        var body = scene.CreateObject("Mover/Body").AddComponent<MeshRenderer>();
        body.SharedMaterial = _shared;
        var mover = obj.AddComponent<SimpleMoveParabola>();
        mover.Beginning = new Vector2(0, 0);
        mover.Top = new Vector2(5, 5);
        mover.End = new Vector2(10, 0);
        mover.MotionTime = 1f;
        mover.FadeTime = 0.5f;
        mover.AutoRotate = autoRotate;
        obj.SetActive(true);
        return (mover, body);
    }
}
