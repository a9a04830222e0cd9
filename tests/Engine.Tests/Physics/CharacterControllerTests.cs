/*
 * Walks a character controller over a flat grid of cells whose columns can be raised or blocked,
 * and checks where it ends up, whether it is grounded and which sides it touched. The constructor
 * places the walker in the middle of cell (2, 2), and each test shapes the ground through
 * RaiseColumn before moving. Move applies a displacement directly, while SimpleMove takes a speed
 * and uses the frame time, so those tests step the host first.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Tests.Support;

namespace Engine.Tests.Physics;

public sealed class CharacterControllerTests : EngineTest
{
    /// <summary>
    /// Ten by ten cells of one unit from the origin, so column 5 begins at x = 5 and the ground
    /// ends at x = 0 on the west side.
    /// </summary>
    private readonly GridWalkSurface _ground = new(Vector2.Zero, 1f, 10, 10);
    private readonly CharacterController _walker;

    public CharacterControllerTests()
    {
        _walker = new SceneObject("Walker").AddComponent<CharacterController>();
        // Half the height of 1, which puts the capsule's bottom at the object's position: a Y of 0
        // means standing on flat ground.
        _walker.Center = new Vector3(0f, 0.5f, 0f);
        _walker.Radius = 0.2f;
        _walker.Height = 1f;
        _walker.Surface = _ground;
        _walker.Transform.Position = new Vector3(2.5f, 0f, 2.5f);
    }

    /// <summary>Column 5 raised (or walled), the walker a little west of it walking 3 east: where it ends and at what height.</summary>
    [Theory]
    [InlineData(0.25f, 5.5f, 0.25f, false)]
    [InlineData(0.3f, 5.5f, 0.3f, false)]
    [InlineData(0.35f, 4.8f, 0f, true)]
    [InlineData(float.NaN, 4.8f, 0f, true)]
    public void A_rise_up_to_the_step_offset_is_climbed_and_a_higher_one_or_a_wall_stops_it(float height, float endX, float endY, bool stopped)
    {
        RaiseColumn(5, height);

        // An open path ends at 2.5 + 3 = 5.5. A blocked one ends where the radius of 0.2 touches
        // column 5, at 5 - 0.2 = 4.8. The range below allows for stopping up to 0.1 short.
        var flags = _walker.Move(new Vector3(3f, 0f, 0f));

        Assert.InRange(_walker.Transform.Position.X, endX - 0.1f, endX);
        Assert.Equal(endY, _walker.Transform.Position.Y, 4);
        Assert.Equal(stopped, (flags & CollisionFlags.Sides) != 0);
        Assert.True(_walker.IsGrounded);
    }

    [Fact]
    public void A_slanted_move_into_a_wall_slides_along_it()
    {
        RaiseColumn(5, float.NaN);

        _walker.Move(new Vector3(3f, 0f, 1f));

        Assert.InRange(_walker.Transform.Position.X, 4.7f, 4.8f);
        // The wall takes only the x part; z still gets its full unit, 2.5 + 1.
        Assert.Equal(3.5f, _walker.Transform.Position.Z, 4);
    }

    [Fact]
    public void The_edge_of_the_ground_is_a_wall()
    {
        _walker.Move(new Vector3(-5f, 0f, 0f));

        Assert.InRange(_walker.Transform.Position.X, 0.1f, 0.2001f);
    }

    [Theory]
    [InlineData(0.3f, 0f, 1)]
    [InlineData(2f, 2f, 40)]
    public void Walking_off_a_ledge_keeps_to_a_low_step_and_falls_down_a_high_one(float ledge, float heightAfterOneFrame, int framesToLand)
    {
        for (var column = 0; column < 5; column++)
        {
            RaiseColumn(column, ledge);
        }

        _walker.Transform.Position = new Vector3(4.5f, ledge, 2.5f);
        // The position was set directly, so a move of nothing lets the controller meet the ledge
        // before it walks off.
        _walker.Move(Vector3.Zero);
        var frames = 0;
        Host.Step(0.02f);
        // 50 units a second for 0.02 s is one unit, from x = 4.5 to 5.5, past the ledge's end at
        // 5.
        _walker.SimpleMove(new Vector3(50f, 0f, 0f));
        Assert.Equal(heightAfterOneFrame, _walker.Transform.Position.Y, 1);

        // The limit of 100 frames turns a walker that never lands into a failed assertion instead
        // of an endless loop.
        while (!_walker.IsGrounded && frames < 100)
        {
            Host.Step(0.02f);
            _walker.SimpleMove(Vector3.Zero);
            frames++;
        }

        Assert.True(_walker.IsGrounded);
        Assert.Equal(0f, _walker.Transform.Position.Y);
        // The added one counts the walking frame. For the low step the range is 0 to 1, so it must
        // land in that very frame. A fall of 2 units takes about 0.64 s, or 32 frames, within 20
        // to 40.
        Assert.InRange(frames + 1, framesToLand / 2, framesToLand);
    }

    [Fact]
    public void A_simple_move_falls_under_gravity_and_walks_at_its_speed_on_scaled_time()
    {
        _walker.Transform.Position = new Vector3(2.5f, 5f, 2.5f);

        Host.Step(0.5f);
        _walker.SimpleMove(new Vector3(1f, 5f, 0f));
        // The upward 5 in the speed has no effect. Gravity first gives a speed of 9.81 * 0.5,
        // which then acts for 0.5 s: a drop of about 2.45. The next step would drop about 4.9,
        // more than the height left, so it lands.
        Assert.Equal(5f - (9.81f * 0.25f), _walker.Transform.Position.Y, 3);
        Host.Step(0.5f);
        var landed = _walker.SimpleMove(new Vector3(1f, 0f, 0f));

        Assert.True(landed);
        VectorAssert.Near(new Vector3(3.5f, 0f, 2.5f), _walker.Transform.Position);
        Assert.Equal(1f, _walker.Velocity.X, 4);
    }

    private void RaiseColumn(int column, float height)
    {
        for (var row = 0; row < _ground.Rows; row++)
        {
            // NaN stands for a wall. It needs IsNaN, since NaN compares unequal even to itself.
            if (float.IsNaN(height))
            {
                _ground.Block(column, row);
            }
            else
            {
                _ground.SetHeight(column, row, height);
            }
        }
    }
}
