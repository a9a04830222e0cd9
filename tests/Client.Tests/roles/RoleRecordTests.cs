/*
 * Exercises RoleData and PlayerData records on their own, with no role manager or view. Timed
 * behaviour runs on the shared Scheduler.Instance, which the tests move forward by hand with
 * Update, so elapsed time is the sum of those calls and not real time. The constructor and Dispose
 * both clear that scheduler, which keeps a timer of one test from firing in the next. The
 * remaining tests set a property and compare it with the public field or attribute behind it.
 */
using System.Numerics;

namespace Client.Tests.Roles;

/// <summary>The base record's speeds in their three units, the delayed speed and the hate list on the scheduler's clock.</summary>
public sealed class RoleRecordTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    public RoleRecordTests() => Scheduler.Instance.Clear();

    public void Dispose()
    {
        Scheduler.Instance.Clear();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Speeds_are_stored_per_second_and_read_per_nominal_frame()
    {
        var record = new RoleData();
        var changes = 0;
        record.SpeedChanged = () => changes++;

        // The setters take hundredths: 500 is stored as 5 per second and 200 as 2. SpeedChanged
        // counts 1 at the end, so setting BaseSpeed does not raise it.
        record.Speed = 500;
        record.BaseSpeed = 200;
        var other = new RoleData();
        other.SetSpeedFromOther(record.Speed);
        var copy = new RoleData();
        copy.CopySpeed(record);

        Assert.Equal((5f, 2f, 1), (record.speed, record.baseSpeed, changes));
        Assert.Equal(5f * Config.timePerFrame, record.Speed, 6);
        Assert.Equal(2f * Config.timePerFrame, record.BaseSpeed, 6);
        Assert.Equal(5f, other.speed, 4);
        Assert.Equal(5f, copy.speed);
    }

    [Fact]
    public void A_delayed_speed_waits_for_its_interval_a_newer_one_replaces_it_and_a_direct_speed_cancels_it()
    {
        var record = new RoleData();
        // Speed 0 schedules nothing even with a positive interval, and the interval -1 below
        // applies 500 at once.
        record.SetNextSpeed(0, 1);
        Assert.False(record.delayChangeSpeed);

        record.SetNextSpeed(500, -1);
        Assert.Equal(5f, record.speed);

        record.SetNextSpeed(300, 2);
        // Replaces the pending 300. At 1.9 s the speed is still 5, and at 2.1 s it becomes 4, not
        // 3.
        record.SetNextSpeed(400, 2);
        Scheduler.Instance.Update(1.9f);
        Assert.Equal((5f, true), (record.speed, record.delayChangeSpeed));
        Scheduler.Instance.Update(0.2f);
        Assert.Equal((4f, false), (record.speed, record.delayChangeSpeed));

        record.SetNextSpeed(900, 2);
        record.Speed = 300;
        Scheduler.Instance.Update(3f);
        Assert.Equal((3f, false), (record.speed, record.delayChangeSpeed));
    }

    [Fact]
    public void A_hate_entry_leaves_15_s_after_the_first_hit_even_when_a_later_hit_came()
    {
        var record = new RoleData();
        Assert.False(record.IsInHateList(7));

        record.AddHateRole(7);
        Scheduler.Instance.Update(10f);
        // This second hit at 10 s does not extend the entry: 7 is still listed at 14.9 s and gone
        // at 15.1 s. Role 8, first hit at 10 s, is gone by 25.1 s.
        record.AddHateRole(7);
        record.AddHateRole(8);
        Scheduler.Instance.Update(4.9f);
        Assert.True(record.IsInHateList(7));
        Scheduler.Instance.Update(0.2f);
        Assert.False(record.IsInHateList(7));
        Assert.True(record.IsInHateList(8));
        Scheduler.Instance.Update(10f);
        Assert.False(record.IsInHateList(8));
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    [InlineData(359.9f, -0.0174524f, 0.9998477f)]
    public void Direction_turns_the_truncated_client_heading_into_a_math_unit_vector(float heading, float x, float y)
    {
        // X is the sine and Y the cosine of the whole degrees: 359.9 is cut to 359, whose sine is
        // -0.0174524.
        var record = new RoleData { Rotation = new Vector2(0f, heading) };

        var direction = record.Direction;

        Assert.Equal(x, direction.X, 5);
        Assert.Equal(y, direction.Y, 5);
        Assert.Equal(direction, record.direction);
    }

    [Theory]
    [InlineData(PlayerData.CareerEnum.WarriorConqueror, PlayerData.CareerEnum.Warrior, true, 49)]
    [InlineData(PlayerData.CareerEnum.WarriorGuardian, PlayerData.CareerEnum.Warrior, true, 41)]
    [InlineData(PlayerData.CareerEnum.PriestWhite, PlayerData.CareerEnum.Priest, true, 52)]
    [InlineData(PlayerData.CareerEnum.MageIce, PlayerData.CareerEnum.Warrior, false, 50)]
    [InlineData((PlayerData.CareerEnum)65, PlayerData.CareerEnum.Warrior, true, 33)]
    public void Careers_fold_to_their_base_and_to_the_scripts_numbering(PlayerData.CareerEnum career, PlayerData.CareerEnum target, bool isCareer, int forLua)
    {
        var player = new PlayerData { career = career };

        Assert.Equal((isCareer, forLua), (player.IsCareer(target), player.CareerForLua));
    }

    [Fact]
    public void The_role_level_is_attribute_10002_cut_to_32_bits()
    {
        var record = new RoleData();
        // Id 2 plus the offset 10000 addresses attribute 10002. The low 32 bits of 0x1_0000_0005
        // are 5, and the unset attribute 10003 reads as 0.
        record.attributeData.PutAttribute(2, 0x1_0000_0005L, 10000);
        Assert.Equal((5, 0L), (record.RoleLv, record.attributeData.GetAttribute(3, 10000)));

        record.RoleLv = -2;

        Assert.Equal(-2L, record.attributeData.GetAttribute(10002, 0));
    }
}
