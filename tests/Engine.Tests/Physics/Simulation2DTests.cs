/*
 * Runs the 2D physics simulation frame by frame through the host and checks motion, contact
 * messages and contact queries. Each test builds its scene from the helpers at the bottom, steps
 * the host, then reads positions, velocities and the shared list of contact lines. Every object
 * the helpers make carries a ContactLog writing to that one list, so its order shows which side of
 * a pair was told first. Gravity is switched off where a test needs exact speeds.
 */
using System.Numerics;
using Engine.Tests.Support;

namespace Engine.Tests.Physics;

public sealed class Simulation2DTests : EngineTest
{
    /// <summary>
    /// Filled by the ContactLog of each object in the scene. A line reads like "2:Ball stay Last":
    /// a prefix up to a colon, the object told, the event and the other object.
    /// </summary>
    private readonly List<string> _lines = [];

    [Theory]
    [InlineData("circle")]
    [InlineData("capsule")]
    public void A_falling_ball_comes_to_rest_on_top_of_a_still_shape(string floorShape)
    {
        var ball = Ball("Ball", new Vector2(0f, 3f), 0.5f);
        Floor(floorShape);

        Host.RunFrames(120, 1f / 60f);

        // The floor's top is at 1 and the ball's radius is 0.5, so its centre rests at 1.5,
        // compared to one decimal.
        Assert.Equal(1.5f, ball.Transform.Position.Y, 1);
        Assert.InRange(MathF.Abs(ball.GetComponent<Rigidbody2D>()!.Velocity.Y), 0f, 0.5f);
        // Just one enter on each side in 120 frames, and no exit below: a resting contact must not
        // flicker.
        Assert.Equal(["Ball enter Floor", "Floor enter Ball"], _lines.Where(l => l.Contains("enter")).Select(Plain));
        Assert.True(Engine.Physics2D.AreTouching(SceneObject.Find("Floor")!.GetComponent<Collider2D>()!, ball.GetComponent<Collider2D>()!));
        Assert.DoesNotContain(_lines, l => l.Contains("exit"));
    }

    [Fact]
    public void A_ball_falling_through_frames_of_a_loaded_machine_still_lands_on_a_thin_floor()
    {
        // Frames of a second and a half, steps of at most a sixtieth: a ball stepped by an eighth of
        // each frame would fall from above the floor's top to below its bottom in one step.
        var ball = Ball("Ball", new Vector2(0f, 6f), 0.5f);
        var floor = Still("Floor", Vector2.Zero).AddComponent<CapsuleCollider2D>();
        (floor.Size, floor.Direction) = (new Vector2(6f, 0.2f), CapsuleDirection2D.Horizontal);

        Host.RunFrames(40, 1.5f);

        // Half the floor's thickness plus the radius: 0.1 + 0.5 = 0.6.
        Assert.Equal(0.6f, ball.Transform.Position.Y, 1);
        Assert.True(Engine.Physics2D.AreTouching(floor, ball.GetComponent<Collider2D>()!));
    }

    [Fact]
    public void A_fully_bouncy_ball_rises_again_after_the_hit()
    {
        var ball = Ball("Ball", new Vector2(0f, 3f), 0.5f);
        // Only the ball is made bouncy; the floor has no body to carry a bounciness.
        ball.GetComponent<Rigidbody2D>()!.Bounciness = 1f;
        Floor("circle");

        // Three quarters of a second: long enough to fall and hit, short enough that the ball is
        // still on its way up.
        Host.RunFrames(45, 1f / 60f);

        Assert.True(ball.GetComponent<Rigidbody2D>()!.Velocity.Y > 3f, $"rising after the bounce, not {ball.GetComponent<Rigidbody2D>()!.Velocity}");
        Assert.Contains(_lines, l => l.EndsWith("Ball exit Floor", StringComparison.Ordinal));
    }

    [Fact]
    public void Equal_balls_meeting_head_on_without_gravity_swap_their_speeds()
    {
        Engine.Physics2D.Gravity = Vector2.Zero;
        var left = Ball("Left", new Vector2(-2f, 0f), 0.5f);
        var right = Ball("Right", new Vector2(2f, 0f), 0.5f);
        left.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(3f, 0f);
        // Full bounciness on one of the two bodies is enough for the pair to lose no speed.
        left.GetComponent<Rigidbody2D>()!.Bounciness = 1f;
        right.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(-1f, 0f);

        // The centres start 4 apart and touch at 1, closing at 3 + 1 = 4 a second, so they meet
        // after 0.75 s, about frame 45 of 60.
        Host.RunFrames(60, 1f / 60f);

        Assert.Equal(-1f, left.GetComponent<Rigidbody2D>()!.Velocity.X, 3);
        Assert.Equal(3f, right.GetComponent<Rigidbody2D>()!.Velocity.X, 3);
        // Two radii of 0.5 keep the centres at least 1 apart, less a small rounding allowance.
        Assert.True(right.Transform.Position.X - left.Transform.Position.X >= 1f - 1e-3f);
    }

    [Fact]
    public void A_trigger_reports_enter_stay_and_exit_on_both_sides_and_pushes_nothing()
    {
        Engine.Physics2D.Gravity = Vector2.Zero;
        var ball = Ball("Ball", new Vector2(-2f, 0f), 0.5f);
        ball.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(6f, 0f);
        var gate = Still("Gate", Vector2.Zero);
        var capsule = gate.AddComponent<CapsuleCollider2D>();
        // Half the width plus the ball's radius is 0.75, so the ball overlaps the gate from x =
        // -0.75 to 0.75. In 40 frames it travels 4 units, from -2 to 2, and so passes right
        // through.
        capsule.Size = new Vector2(0.5f, 3f);
        capsule.IsTrigger = true;

        Host.RunFrames(40, 1f / 60f);

        // Stay is reported again for each step of overlap; Distinct keeps the first of each line
        // and so the order of the phases.
        var plain = _lines.Select(Plain).Distinct().ToList();
        Assert.Equal(
            ["Ball trigger enter Gate", "Gate trigger enter Ball", "Ball trigger stay Gate", "Gate trigger stay Ball", "Ball trigger exit Gate", "Gate trigger exit Ball"],
            plain);
        // An unchanged speed shows that the trigger neither stopped nor slowed the ball.
        Assert.Equal(6f, ball.GetComponent<Rigidbody2D>()!.Velocity.X, 4);
    }

    [Fact]
    public void Contacts_come_in_the_order_the_colliders_were_enabled_and_exits_follow()
    {
        Engine.Physics2D.Gravity = Vector2.Zero;
        // First and Last each overlap the ball by 0.1 (distance 0.9 against radii adding up to 1)
        // but are 1.8 apart, so they never touch each other. The order of creation here is the
        // order of enabling that the expected lines rely on.
        var first = Still("First", new Vector2(-0.9f, 0f));
        first.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var ball = Ball("Ball", Vector2.Zero, 0.5f);
        var last = Still("Last", new Vector2(0.9f, 0f));
        last.AddComponent<CircleCollider2D>().Radius = 0.5f;
        // This step makes both contacts, so that the later steps can report a stay and an exit.
        Host.Step(1f / 60f);
        // Holding the ball still keeps its overlap with Last, which would otherwise depend on how
        // the contacts push it.
        ball.GetComponent<Rigidbody2D>()!.IsKinematic = true;
        ball.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
        _lines.Clear();

        first.GetComponent<CircleCollider2D>()!.Enabled = false;
        SceneObject.Destroy(last); // gone at the end of the next frame
        Host.Step(1f / 60f);
        Host.Step(1f / 60f);

        // the disabled collider's pair exits on both sides; a destroyed collider is named to no one
        Assert.Equal(["2:Ball stay Last", "2:Last stay Ball", "2:First exit Ball", "2:Ball exit First"], _lines);
        Assert.DoesNotContain(Logs.Entries, entry => entry.Level != LogLevel.Log);
    }

    [Fact]
    public void Colliders_without_a_body_never_touch_and_boxes_are_left_out()
    {
        var one = Still("One", Vector2.Zero);
        one.AddComponent<CircleCollider2D>();
        // Overlaps One by far, so only the missing bodies keep the pair from touching.
        var two = Still("Two", new Vector2(0.2f, 0f));
        two.AddComponent<CircleCollider2D>();
        var ball = Ball("Ball", new Vector2(5f, 0f), 0.5f);
        ball.AddComponent<BoxCollider2D>();
        // One unit below a ball that has a box of its own as well as its circle: neither box may
        // make a contact.
        Still("Box", new Vector2(5f, -1f)).AddComponent<BoxCollider2D>();

        Host.RunFrames(5, 1f / 60f);

        Assert.Empty(_lines);
        Assert.Equal(0, Engine.Physics2D.ContactCount);
        // The ball did fall, so the empty results are not due to a simulation that never ran.
        Assert.True(ball.Transform.Position.Y < 0f);
    }

    /// <summary>
    /// Cuts off everything up to the first colon, so a test can compare events whatever their
    /// prefix. A line without a colon comes back whole, as IndexOf gives -1.
    /// </summary>
    private static string Plain(string line) => line[(line.IndexOf(':') + 1)..];

    private SceneObject Ball(string name, Vector2 at, float radius)
    {
        var ball = Still(name, at);
        ball.AddComponent<CircleCollider2D>().Radius = radius;
        ball.AddComponent<Rigidbody2D>();
        return ball;
    }

    /// <summary>A still shape whose top is at y = 1: a circle of radius 1 at the origin, or a lying capsule 6 long and 2 thick.</summary>
    private void Floor(string shape)
    {
        var floor = Still("Floor", Vector2.Zero);
        if (shape == "circle")
        {
            floor.AddComponent<CircleCollider2D>().Radius = 1f;
            return;
        }

        var capsule = floor.AddComponent<CapsuleCollider2D>();
        capsule.Size = new Vector2(6f, 2f);
        capsule.Direction = CapsuleDirection2D.Horizontal;
    }

    private SceneObject Still(string name, Vector2 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(at, 0f);
        // Added before the callers add a collider, so the log is in place before the first contact
        // can happen.
        obj.AddComponent<ContactLog>().Lines = _lines;
        return obj;
    }
}
