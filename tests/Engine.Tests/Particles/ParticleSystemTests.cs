/*
 * Checks the playback of particle systems: time, looping, emission, and stop and play across a
 * hierarchy. Systems are mostly left at their default settings and advanced in steps of 0.1 s on a
 * headless host, so time and particle counts can be worked out from the number of frames. Child
 * systems are made by giving a path such as "Effect/Spark" after the parent exists. The host is
 * started inside the test's own engine state and shut down before that state is disposed.
 */
using System.Numerics;
using Engine.Particles;
using Engine.Rendering;

namespace Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly HeadlessHost _host = new();

    public ParticleSystemTests() => _host.Start();

    private static Scene Scene => SceneManager.ActiveScene;

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    [Fact]
    public void A_shown_system_plays_emits_and_advances_by_simulation_speed()
    {
        var system = Scene.CreateObject("Fire").AddComponent<ParticleSystem>();
        system.SimulationSpeed = 2f;

        // Ten frames of 0.1 s make 1 s, doubled by the simulation speed to 2 s of system time.
        _host.RunFrames(10, 0.1f);

        Assert.True(system.IsPlaying);
        Assert.Equal(2f, system.Time, 4);
        Assert.Equal(10, system.ParticleCount); // 10 a second living 1 s: levels at 10
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_at_its_duration_and_a_looping_one_wraps()
    {
        var once = Scene.CreateObject("Once").AddComponent<ParticleSystem>();
        var loop = Scene.CreateObject("Loop").AddComponent<ParticleSystem>();
        once.Loop = false;
        once.Duration = 1f;
        loop.Duration = 1f;

        // Runs 1.5 s against a duration of 1 s: the one-shot system holds its time at 1, while the
        // looping one starts over and reads 1.5 - 1 = 0.5.
        _host.RunFrames(15, 0.1f);

        Assert.Equal((false, 1f), (once.IsPlaying, once.Time));
        Assert.True(loop.IsPlaying);
        Assert.Equal(0.5f, loop.Time, 4);
    }

    [Fact]
    public void Emission_off_lets_the_particles_die_and_clear_removes_them_at_once()
    {
        var system = Scene.CreateObject("Smoke").AddComponent<ParticleSystem>();
        _host.RunFrames(5, 0.1f);
        Assert.Equal(5, system.ParticleCount);

        system.EmissionEnabled = false;
        // At 1 s in total the oldest particle has not yet outlived its 1 s life, so switching
        // emission off has removed nothing. Six more frames take the youngest, born by 0.5 s, past
        // its end.
        _host.RunFrames(5, 0.1f);
        Assert.Equal(5, system.ParticleCount);
        _host.RunFrames(6, 0.1f);
        Assert.Equal(0, system.ParticleCount);

        system.EmissionEnabled = true;
        _host.RunFrames(3, 0.1f);
        system.Clear();
        // Clear empties the system but leaves it playing, unlike Stop.
        Assert.Equal((0, true), (system.ParticleCount, system.IsPlaying));
    }

    [Fact]
    public void Stop_and_clear_reach_the_child_systems_inactive_ones_included_and_play_the_active_ones()
    {
        var root = Scene.CreateObject("Effect").AddComponent<ParticleSystem>();
        var child = Scene.CreateObject("Effect/Spark").AddComponent<ParticleSystem>();
        var hidden = Scene.CreateObject("Effect/Hidden").AddComponent<ParticleSystem>();
        _host.RunFrames(3, 0.1f);
        // Hidden only after three frames, so its time has moved on from zero and the zero read
        // after Stop shows that the call reached an inactive child.
        hidden.Owner.SetActive(false);

        root.Stop();
        Assert.Equal((false, false, 0f, 0), (root.IsPlaying, child.IsPlaying, child.Time, child.ParticleCount));
        Assert.Equal(0f, hidden.Time);

        // Play starts the active child along with the root but passes over the hidden one, though
        // Stop had reset it.
        root.Play();
        Assert.Equal((true, true, false), (root.IsPlaying, child.IsPlaying, hidden.IsPlaying));

        // Without children only the root stops; the child goes on from the Play above.
        root.Stop(withChildren: false);
        Assert.Equal((false, true), (root.IsPlaying, child.IsPlaying));
    }

    [Fact]
    public void Systems_under_a_root_are_listed_with_inactive_ones_and_scale_through_their_transform()
    {
        Scene.CreateObject("Fx").AddComponent<ParticleSystem>();
        Scene.CreateObject("Fx/A").AddComponent<ParticleSystem>().ScalingMode = ParticleScalingMode.Hierarchy;
        var hidden = Scene.CreateObject("Fx/B");
        hidden.AddComponent<ParticleSystem>();
        hidden.AddComponent<ParticleSystemRenderer>().SharedMaterial = new Material(Shader.Default);
        hidden.SetActive(false);
        var root = SceneObject.Find("Fx")!;

        Assert.Equal(2, root.GetComponentsInChildren<ParticleSystem>().Length);
        var all = root.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        Assert.Equal(3, all.Length);
        // The list runs from the root through its children in the order they were made, so index 2
        // is "Fx/B", the only one given a renderer. Index 1 is "Fx/A", used below.
        Assert.NotNull(all[2].Renderer!.SharedMaterial);

        all[1].Transform.LocalScale *= 2f;
        Assert.Equal(new Vector3(2, 2, 2), all[1].Transform.LocalScale);
        Assert.Equal(ParticleScalingMode.Hierarchy, all[1].ScalingMode);
    }
}
