/*
 * Checks the bond between a priest in its form and its puppet. Bound prepares most tests: it
 * transforms the own priest, waits for the reach circle to load and assigns the puppet, after
 * which each test steps frames so that circle, link and facing follow. The form is then ended in
 * different ways, and the tests check that the record's PuppetId returns to 0 and that the link
 * effect and circle disappear. ToleranceComparer absorbs small differences in the line's end
 * point.
 */
using Assets.Scripts.RoleModule;
using Assets.Scripts.RoleModule.JobBranch;
using Assets.Scripts.RoleModule.View;
using Career = PlayerData.CareerEnum;

namespace Client.Tests.Roles.Jobs;

/// <summary>
/// The priest bound to its puppet: the reach circle of the own priest (red within 2 map units of
/// the limit), the link line and the priest's facing, and the end of the form by a recovery, by the
/// puppet's view going inactive and by the priest's destruction.
/// </summary>
public sealed class JobBranchPriestTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly JobWorld _world = new();

    /// <summary>The sample transform skill lets the puppet go 8 map units.</summary>
    private const float Reach = ContentBuilder.JobBranchContent.PuppetReach * 0.01f;

    /// <summary>
    /// The limit is 8 units, so red starts 6 units from the priest: 1.5 inside puts the puppet at
    /// 6.5 and gives red, 3 inside puts it at 5 and gives green.
    /// </summary>
    [Theory]
    [InlineData(1.5f, "red")]
    [InlineData(3f, "green")]
    public void The_own_priests_reach_circle_turns_red_within_two_units_of_the_limit(float inside, string expected)
    {
        var (priest, puppet) = Bound(Reach - inside);

        _world.Step();

        var range = priest.Range;
        // Exactly one circle may be active. With both or neither, the last arm returns the pair as
        // text, such as "(True, True)", so the failure shows which state was found.
        var shown = (range.Red!.Owner.ActiveSelf, range.Green!.Owner.ActiveSelf) switch
        {
            (true, false) => "red",
            (false, true) => "green",
            var other => other.ToString(),
        };
        Assert.Equal(expected, shown);
        Assert.Equal(Reach, priest.PuppetMaxDistance, 3);
        Assert.Equal(puppet.roleData.Id, ((PlayerData)priest.roleData).PuppetId);
        Assert.Equal((uint)ContentBuilder.JobBranchContent.PriestSwitch, ((IPuppetForm)priest).TransformSkillId);
    }

    [Fact]
    public void The_link_runs_from_the_priest_to_the_puppet_and_the_priest_faces_the_puppet()
    {
        var (priest, puppet) = Bound(4f);

        _world.Step(2);

        var line = priest.Link.Line;
        Assert.NotNull(line);
        Assert.True(line.Enabled);
        Assert.Equal(PriestLink.SamplePoint, line.PositionCount);
        // Sample points count from 0, so the puppet's end of the line is the last index,
        // SamplePoint - 1.
        var end = line.GetPosition(PriestLink.SamplePoint - 1);
        Assert.Equal((puppet.Position.X, PriestLink.Depth), (end.X, end.Z), new ToleranceComparer(0.05f));
        // The puppet stands due east of the priest, which is a rotation of 90 degrees about Y.
        Assert.Equal(90f, priest.Rotation.Y, 1);
    }

    [Fact]
    public void A_transitioned_recovery_thins_the_line_away_before_the_link_goes_and_frees_the_priest()
    {
        var (priest, puppet) = Bound(4f);
        _world.Step(2);
        // Read before the recovery, because the fade shrinks the line's multiplier and this is the
        // value it must return to.
        var width = priest.Link.LineWidth;

        Assert.True(priest.Recovery(true));
        _world.Step();
        // One frame into the fade the line is already thinner while the link effect is still
        // shown; four frames later the effect must be gone.
        var fading = (priest.Link.IsFadeout, priest.Link.Line!.WidthMultiplier < width, _world.Shown(priest, JobWorld.LinkEffect));
        _world.Step(4);

        Assert.Equal((true, true, true), fading);
        Assert.False(_world.Shown(priest, JobWorld.LinkEffect));
        // The width is restored after the fade, so the thinned value does not stay on the line.
        Assert.Equal(width, priest.Link.Line.WidthMultiplier);
        Assert.True(_world.Shown(puppet, PriestTransformer.PuppetDisappearEffect));
        Assert.True(_world.Shown(priest, PriestTransformer.DisappearEffect));
        var record = (PlayerData)priest.roleData;
        Assert.Equal((0u, false, false), (record.PuppetId, record.DisableMove, record.IsSecondaryType));
        Assert.False(priest.Range.Red!.Owner.ActiveSelf || priest.Range.Green!.Owner.ActiveSelf);
        Assert.Null(priest.Puppet);
    }

    [Fact]
    public void A_puppet_whose_view_goes_inactive_ends_the_form()
    {
        var (priest, puppet) = Bound(4f);
        _world.Step(2);

        puppet.Disable(false);
        // The priest is not told directly; a single frame after the puppet's view is disabled must
        // be enough to end the form and clear the id.
        _world.Step();

        Assert.Equal((false, 0u), (((PlayerData)priest.roleData).IsSecondaryType, ((PlayerData)priest.roleData).PuppetId));
    }

    [Fact]
    public void A_priest_destroyed_in_its_form_takes_its_link_and_its_circle_with_it()
    {
        var (priest, _) = Bound(4f);
        _world.Step(2);
        // Held in a local so the circle itself can be checked after the priest that owned it is
        // destroyed.
        var circle = priest.Range.Circle!;
        _world.Calls.Clear();

        priest.Destroy();
        _world.Step(); // scene objects go at the end of the frame

        Assert.False(circle.IsAlive);
        Assert.False(_world.Shown(priest, JobWorld.LinkEffect));
        Assert.Equal((false, 0u), (((PlayerData)priest.roleData).IsSecondaryType, ((PlayerData)priest.roleData).PuppetId));
        // Destruction must also give button 6 back, or it would stay locked for the player after
        // the priest is gone.
        Assert.Equal(["DisableSkill|6|false"], _world.Calls.Of("DisableSkill"));
    }

    [Fact]
    public void A_priest_destroyed_while_its_line_thins_away_takes_the_link_with_it()
    {
        var (priest, _) = Bound(4f);
        _world.Step(2);
        priest.Recovery(true);
        _world.Step();
        // Makes sure the priest is destroyed in the middle of the fade; otherwise the test would
        // pass without covering that case.
        Assert.True(priest.Link.IsFadeout);

        priest.Destroy();
        _world.Step(5);

        Assert.Equal((false, false), (priest.Link.IsFadeout, _world.Shown(priest, JobWorld.LinkEffect)));
    }

    [Fact]
    public void The_host_clip_repeats_for_the_whole_form()
    {
        var priest = (PriestTransformer)_world.Player(1, Career.PriestWhite, mine: true);
        priest.Transform(false);

        // Reports the end of the host clip by hand instead of waiting for it. The form must start
        // the same clip again and keep the priest fixed in place.
        priest.AnimationEnd(PriestTransformer.HostActName);

        Assert.Equal((PriestTransformer.HostActName, true), (priest.model.animationName, ((PlayerData)priest.roleData).DisableMove));
    }

    /// <summary>The own priest at the origin transformed, its circle loaded, with a monster puppet <paramref name="distance"/> units to its east.</summary>
    private (PriestTransformer Priest, Role Puppet) Bound(float distance)
    {
        var priest = (PriestTransformer)_world.Player(1, Career.Priest, mine: true);
        var puppet = _world.Monster(2, distance, 0f);
        Assert.True(priest.Transform(true));
        // The circle loads over several frames, so the wait comes before the puppet is assigned.
        // No frame runs after the assignment, and callers must step at least once before reading
        // the circle or the link.
        Assert.True(_world.StepUntil(() => priest.Range.Exists), "the reach circle never loaded");
        priest.Puppet = puppet;
        return (priest, puppet);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) => MathF.Abs(x.Item1 - y.Item1) <= tolerance && MathF.Abs(x.Item2 - y.Item2) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which no hash of
        /// the values themselves could guarantee, so all pairs get 0. With 0.05, 4.03 equals 4 but
        /// 4.06 does not.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }

    /// <summary>
    /// The world goes first, then the client and engine state it was built on.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }
}
