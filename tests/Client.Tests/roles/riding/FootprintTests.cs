/*
 * Checks which dust, ripple and wake objects a role leaves on the ground. The constructor points
 * Config at effect templates and writes the wake and print ones into the package; Make turns a
 * phrase into a role, with or without a mount. The tests pass a cell mask to UpdateFootprint,
 * which keeps its objects in role.Traces.Footprint, and Traces puts the active ones into a short
 * text to compare. Where an object outlives the update that dropped it, the world is stepped past
 * its delay first.
 */
using System.Text;
using Assets.PathFinding;
using Assets.Scripts.RoleModule.View;
using Client.Tests.Effects;
using Engine;
using Engine.Assets;

namespace Client.Tests.Roles.Riding;

/// <summary>Footprints by the cell mask, the role kind and the mount, on real role objects and effect templates.</summary>
public sealed class FootprintTests : IDisposable
{
    private const uint Land = Node.Mask.Walk;
    /// <summary>
    /// Carries the walk bit as well, so water cannot be told from land by that bit alone.
    /// </summary>
    private const uint Water = Node.Mask.Walk | Node.Mask.Water;
    /// <summary>
    /// Config and the written template share this path; if they differed, the wake would have no
    /// template to load.
    /// </summary>
    private const string WakePath = "Assets/Res/Effect/Scene/wake.prefab";

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();
    private readonly EffectWorld _world;

    public FootprintTests()
    {
        Config.FootPrintDust = "Assets/Res/Effect/Skill/spark.prefab";
        // The mount dust of the tests uses the ring template too, so the ripple is recognised by
        // the field that holds it and not by its name.
        Config.WaterStatic = "Assets/Res/Effect/Skill/ring.prefab";
        Config.WaterDynamic = WakePath;
        _world = new EffectWorld();
        // Possible only once the world exists, because the template goes into its data folder.
        WriteTemplate(WakePath, "Wake");
        // Filling in "print" gives the path for the footprint name that Make puts in a player's
        // record.
        WriteTemplate(string.Format(System.Globalization.CultureInfo.InvariantCulture, Footprint.FootprintPath, "print"), "Print");
    }

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>The role, its ground and whether it floats: the dust shown (by template name) and the water traces, after two ticks while it walks.</summary>
    public static TheoryData<string, uint, bool, string> Table => new()
    {
        { "own", Land, false, "Spark" },
        { "own", Land, true, "none" },
        { "own", Water, false, "none ripple wake" },
        { "own", Water, true, "none ripple wake" },
        { "player with footprint", Land, false, "Print" },
        { "player with footprint", Water, false, "none ripple wake" },
        { "player without footprint", Land, false, "none" },
        { "player with footprint", Land, true, "none" },
        { "monster", Land, false, "none" },
        { "monster", Water, false, "none ripple wake" },
        { "own on a mount with footprint", Land, false, "Ring" },
        { "player on a mount without footprint", Land, false, "Print" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void The_traces_follow_the_cell_mask_the_role_and_its_mount(string kind, uint mask, bool isFloat, string traces)
    {
        var role = Make(kind);
        // Makes the role count as walking; a standing one keeps no wake.
        role.IsStatic = false;

        role.Traces.UpdateFootprint(mask, isFloat);
        role.Traces.UpdateFootprint(mask, isFloat);

        // Only the state after the second update is compared, so a row describes what remains when
        // the same ground is reported again.
        Assert.Equal(traces, Traces(role));
    }

    [Fact]
    public void A_wake_left_behind_stops_emitting_and_goes_five_seconds_later_unless_the_role_walks_back_into_water()
    {
        var role = Make("own");
        role.IsStatic = false;
        role.Traces.UpdateFootprint(Water, false);
        // Kept so that the test can tell later whether the same wake came back or a new one was
        // made.
        var wake = role.Traces.Footprint!.waterDynamic!;

        role.Traces.UpdateFootprint(Land, false);
        // Read at once: the dust is already back while the wake is still present but has stopped
        // emitting.
        var leaving = (Traces(role), Looping(wake));
        // Stays short of the five seconds, so the wake is still there to be taken up again.
        _world.Step(30);
        role.Traces.UpdateFootprint(Water, false);
        var back = (role.Traces.Footprint.waterDynamic, Looping(wake));
        // Together with the 30 steps before, this runs well past five seconds from the first
        // leaving, so a removal that was still pending would show as a missing wake.
        _world.Step(60);
        var stayed = Traces(role);
        role.Traces.UpdateFootprint(Land, false);
        // Enough for the five seconds to run out after the second leaving.
        _world.Step(55);

        Assert.Equal(("Spark wake", false), leaving);
        Assert.Equal((wake, true), back);
        Assert.Equal("none ripple wake", stayed);
        Assert.Equal("Spark", Traces(role));
    }

    [Fact]
    public void Standing_in_water_keeps_the_ripple_and_lets_the_wake_go()
    {
        var role = Make("own");
        role.IsStatic = false;
        role.Traces.UpdateFootprint(Water, false);
        // Only the standing changes; the mask stays water, so the loss of the wake comes from the
        // role having stopped.
        role.IsStatic = true;

        role.Traces.UpdateFootprint(Water, false);
        _world.Step(55);

        Assert.Equal("none ripple", Traces(role));
    }

    [Fact]
    public void Mounting_swaps_the_own_dust_for_the_mounts_and_dismounting_remakes_the_own()
    {
        var role = Make("player with footprint");
        role.Traces.UpdateFootprint(Land, false);
        role.Traces.UpdateFootprint(Land, false);
        // Held for the last assertion, which tells dust made anew from dust that was merely hidden
        // and shown again.
        var before = role.Traces.Footprint!.roleDust;

        role.roleData.Mount = new MonsterData { footprint = "ring" };
        role.Traces.UpdateFootprint(Land, false);
        var riding = Traces(role);
        role.roleData.Mount = null;
        role.Traces.UpdateFootprint(Land, false);

        Assert.Equal("Ring", riding);
        Assert.Equal("Print", Traces(role));
        Assert.NotSame(before, role.Traces.Footprint.roleDust);
    }

    /// <summary>
    /// Reads the phrase piece by piece, so its wording matters: "own" must come first, and "mount"
    /// and "without" are looked for anywhere. "own on a mount with footprint" gives the own role,
    /// no footprint of its own, and a mount with "ring".
    /// </summary>
    private Role Make(string kind)
    {
        var player = kind != "monster";
        var role = _world.MakeRole(3, player, 1f, 0.5f);
        role.roleData.IsMyRole = kind.StartsWith("own", StringComparison.Ordinal);
        role.Shadow.SwitchShadowMode(true);
        role.Shadow.ShowShadow();
        if (role.roleData is PlayerData record)
        {
            // The own role gets none, so its dust on land comes from Config.FootPrintDust, the
            // spark.
            record.Footprint = kind is "player with footprint" or "player on a mount without footprint" ? "print" : null;
        }

        if (kind.Contains("mount", StringComparison.Ordinal))
        {
            // An empty footprint on the mount leaves the rider's own dust in use, which is why
            // that row of the table expects "Print".
            role.roleData.Mount = new MonsterData { footprint = kind.Contains("without", StringComparison.Ordinal) ? string.Empty : "ring" };
        }

        return role;
    }

    /// <summary>A template of that name in the package with one particle system under it.</summary>
    private void WriteTemplate(string path, string name)
    {
        // The name is put into the JSON unescaped, so it must hold no quotes or backslashes. It is
        // also the text that Traces reports as dust.
        var text = "{\"name\": \"" + name + "\", \"children\": [{\"name\": \"Ring\", \"components\": [{\"type\": \"ParticleSystem\"}]}]}";
        var package = Path.Combine(_world.Host.DataFolder, "package");
        // The archive is stored under the lower-case path, while the entry inside keeps the path
        // as written.
        BundleWriter.WriteZip(Path.Combine(package, path.ToLowerInvariant()), [new(path, Encoding.UTF8.GetBytes(text))]);
    }

    /// <summary>
    /// Needs at least one earlier UpdateFootprint call, as it reads the Footprint without a null
    /// check. Mount dust comes before the role's own, and a walker in water reads "none ripple
    /// wake".
    /// </summary>
    private static string Traces(Role role)
    {
        var footprint = role.Traces.Footprint!;
        var dust = Active(footprint.mountDust) ? footprint.mountDust!.Name : Active(footprint.roleDust) ? footprint.roleDust!.Name : "none";
        return dust + (Active(footprint.waterStatic) ? " ripple" : string.Empty) + (Active(footprint.waterDynamic) ? " wake" : string.Empty);
    }

    /// <summary>
    /// A missing, destroyed or switched-off object counts as not shown.
    /// </summary>
    private static bool Active(SceneObject? instance) => instance is { IsAlive: true, ActiveSelf: true };

    /// <summary>
    /// True also when there is no particle system at all, so the wake template has to contain one
    /// for this to mean anything.
    /// </summary>
    private static bool Looping(SceneObject wake) => wake.GetComponentsInChildren<Engine.Particles.ParticleSystem>().All(p => p.Loop && p.EmissionEnabled);
}
