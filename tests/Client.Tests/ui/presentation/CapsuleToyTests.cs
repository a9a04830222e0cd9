/*
 * Runs capsule-toy balls, marker circles and a trigger relay through real physics steps and reads
 * back what the components recorded. The constructor starts a headless host and switches gravity
 * off, so bodies move only when a test sets their position. A test places objects with Marker and
 * Ball, calls Step so that contacts are worked out, and then checks the result. The position and
 * table layout tests need no step, as they read values directly.
 */
using System.Numerics;
using Engine;

namespace Client.Tests.Ui.Presentation;

/// <summary>
/// Capsule-toy balls in the real 2D simulation without gravity: a kinematic ball of radius 0.5 and
/// still marking circles of radius 0.5, moved between frames.
/// </summary>
public sealed class CapsuleToyTests : IDisposable
{
    private const float Step = 1f / 60f;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HeadlessHost _host = new();

    public CapsuleToyTests()
    {
        _host.Start();
        // With gravity on, movement other than the tests' own could change the contacts they count
        // on.
        Engine.Physics2D.Gravity = Vector2.Zero;
    }

    public void Dispose()
    {
        _host.Shutdown();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_ball_leaving_one_of_two_marking_colliders_reads_free_though_it_still_touches_the_other()
    {
        // Each marker is 1 unit from the ball, exactly the sum of the two radii, and the first
        // step already counts that as contact.
        Marker("Left", new Vector2(-1f, 0f));
        Marker("Right", new Vector2(1f, 0f));
        var ball = Ball(Vector2.Zero);

        _host.Step(Step);
        Assert.Equal(1, ball.Type);

        // The ball is now 1.2 from Left, which ends that contact, and 0.8 from Right, which keeps
        // it.
        ball.Transform.Position = new Vector3(0.2f, 0f, 0f);
        _host.Step(Step);

        // Proves that contact with Right remains, so the 0 below comes from leaving Left alone. A
        // contact that ends clears the type without regard to others that last.
        Assert.True(Engine.Physics2D.AreTouching(SceneObject.Find("Right")!.GetComponent<Collider2D>()!, ball.Owner.GetComponent<Collider2D>()!));
        Assert.Equal(0, ball.Type);
    }

    [Fact]
    public void A_trigger_relays_enter_stay_and_exit_with_the_other_collider()
    {
        var calls = new List<string>();
        var gate = new SceneObject("Gate");
        var trigger = gate.AddComponent<CircleCollider2D>();
        trigger.IsTrigger = true;
        var relay = gate.AddComponent<ColiderDetection>();
        relay.on2DTriggerEnter = other => calls.Add("enter " + other.Owner.Name);
        relay.on2DTriggerStay = other => calls.Add("stay " + other.Owner.Name);
        relay.on2DTriggerExit = other => calls.Add("exit " + other.Owner.Name);
        var ball = Ball(new Vector2(0.5f, 0f));

        // The first step gives only enter and the second only stay; after the move to x = 3, the
        // third gives exit without another stay.
        _host.Step(Step);
        _host.Step(Step);
        ball.Transform.Position = new Vector3(3f, 0f, 0f);
        _host.Step(Step);

        Assert.Equal(["enter Ball", "stay Ball", "exit Ball"], calls);
    }

    /// <summary>
    /// The sign is turned and the fraction cut towards zero: 12.7 gives -12, where rounding down
    /// would give -13, and -0.9 gives 0, where rounding would give 1. The ball has no parent, so
    /// its world position is also its local one.
    /// </summary>
    [Theory]
    [InlineData(12.7f, -3.2f, -12, 3)]
    [InlineData(-0.9f, 0f, 0, 0)]
    public void A_ball_position_is_its_negated_local_position_truncated(float x, float y, int posX, int posY)
    {
        var ball = Ball(new Vector2(x, y));

        Assert.Equal((posX, posY), (ball.PosX, ball.PosY));
    }

    [Fact]
    public void The_table_layout_holds_its_defaults_and_no_design_path()
    {
        var hoodle = Hoodle.Instance;

        // Repeated reads of Instance return the same object, so a change to its fields would be
        // seen by every user.
        Assert.Same(hoodle, Hoodle.Instance);
        Assert.Equal((3, 7), (hoodle.fixedRow, hoodle.fixedSlot));
        Assert.Equal(AppPaths.DataPath + "/Res/CapsulePath", hoodle.configPath);
        Assert.Equal(string.Empty, hoodle.excelPath);
    }

    /// <summary>
    /// Markers get a collider but no rigid body; the ball brings the body to the contact. The name
    /// matters because a test finds its marker by it.
    /// </summary>
    private static void Marker(string name, Vector2 at)
    {
        var marker = new SceneObject(name);
        marker.Transform.Position = new Vector3(at, 0f);
        marker.AddComponent<CircleCollider2D>().Radius = 0.5f;
        marker.AddComponent<CollisionTest>();
    }

    private static BallInfo Ball(Vector2 at)
    {
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(at, 0f);
        ball.AddComponent<CircleCollider2D>().Radius = 0.5f;
        ball.AddComponent<Rigidbody2D>().IsKinematic = true;
        return ball.AddComponent<BallInfo>();
    }
}
