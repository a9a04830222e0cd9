/*
 * Runs particle systems on a headless host with fixed steps of 0.1 s and checks the births,
 * motion, fading and drawing records that follow. Tests get their system from Burst, change its
 * settings and restart it before running frames, so the first emission uses the new values. The
 * expected numbers follow from the frame count times the step. Each test has its own engine state,
 * with the host started inside it and shut down before it is disposed.
 */
using System.Numerics;
using Engine.Particles;
using Engine.Rendering;

namespace Engine.Tests.Particles;

public sealed class ParticleSimulationTests : IDisposable
{
    /// <summary>
    /// Made before the host, and the constructor starts the host only once both fields exist.
    /// Dispose undoes this in reverse, so the host shuts down while its engine state is still
    /// there.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly HeadlessHost _host = new();

    public ParticleSimulationTests() => _host.Start();

    private static Scene Scene => SceneManager.ActiveScene;

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_other_ones()
    {
        var first = Burst("A", seed: 7);
        var second = Burst("B", seed: 7);
        var other = Burst("C", seed: 8);
        // The particles have to move before they are compared.
        _host.RunFrames(3, 0.1f);

        Assert.Equal(Positions(first), Positions(second));
        Assert.NotEqual(Positions(first), Positions(other));
    }

    [Fact]
    public void Particles_fly_out_at_their_speed_and_their_size_and_colour_follow_their_life()
    {
        var system = Burst("Spark", seed: 1);
        (system.StartSpeed, system.StartLifetime) = (2f, 1f);
        (system.StartSize, system.EndSize) = (0.2f, 0.6f);
        (system.StartColor, system.EndColor) = (new Color(1f, 0f, 0f, 1f), new Color(0f, 0f, 1f, 0f));
        // Restarted after the settings change with no frame run in between, so the burst is born
        // with the new speed, life, size and colour.
        system.Stop();
        system.Play();

        _host.RunFrames(6, 0.1f); // born at the end of the first frame, then 0.5 s old

        var particle = system.Particles[0];
        Assert.Equal(1f, particle.Position.Length(), 3); // 2 units a second for 0.5 s
        Assert.Equal(0.5f, particle.LifeFraction, 3);
        // Halfway through life the size is halfway between its ends: 0.2 + (0.6 - 0.2) * 0.5 =
        // 0.4. The colour below blends the same way, alpha included.
        Assert.Equal(0.4f, system.SizeAt(particle.LifeFraction), 3);
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), system.ColorAt(particle.LifeFraction));
    }

    [Fact]
    public void A_burst_comes_at_the_start_of_each_cycle_and_the_cap_holds()
    {
        var system = Burst("Fountain", seed: 2);
        (system.BurstCount, system.MaxParticles, system.Duration, system.StartLifetime) = (30, 40, 1f, 5f);
        system.Stop();
        system.Play();

        _host.RunFrames(2, 0.1f);
        var afterFirst = system.ParticleCount;
        // Twelve frames make 1.2 s, past the second cycle's start at 1 s. Its burst of 30 would
        // bring the total to 60, but the cap leaves room for 10. With a life of 5 s no particle
        // has died, so 40 shows the cap and not deaths.
        _host.RunFrames(10, 0.1f);

        Assert.Equal(30, afterFirst);
        Assert.Equal(40, system.ParticleCount);
    }

    [Fact]
    public void A_camera_lists_a_particle_renderer_and_the_headless_host_records_count_and_time()
    {
        Scene.CreateObject("Camera").AddComponent<Camera>();
        var system = Burst("Aura", seed: 3);
        system.Owner.Transform.Position = new Vector3(0f, 0f, 5f);
        system.BurstCount = 12;
        system.Stop();
        system.Play();
        var hidden = Burst("Hidden", seed: 3);
        // An inactive system with the same setup: the two Single checks below fail if it is drawn
        // or recorded.
        hidden.Owner.SetActive(false);

        _host.RunFrames(3, 0.1f);

        var item = Assert.Single(_host.LastFrameViews[0].Items, i => i.Kind == RendererKind.Particles);
        Assert.Same(system.Renderer, item.Source);
        var record = Assert.Single(_host.LastFrameParticles);
        Assert.Equal(("Aura", 12), (record.Path, record.Count));
        Assert.Equal(0.3f, record.Time, 3);
    }

    [Fact]
    public void A_stopped_system_keeps_no_particles_and_a_finished_one_lets_its_particles_live_out()
    {
        // Emission ends at 0.5 s and each particle lives 1 s. After 6 frames (0.6 s) the system
        // has finished but still holds particles; after 16 frames (1.6 s) even the last born are
        // past their life.
        var system = Burst("Once", seed: 4);
        (system.Loop, system.Duration, system.StartLifetime, system.RateOverTime) = (false, 0.5f, 1f, 10f);
        system.Stop();
        system.Play();

        _host.RunFrames(6, 0.1f);
        var afterEnd = (system.IsPlaying, system.ParticleCount);
        _host.RunFrames(10, 0.1f);

        Assert.False(afterEnd.IsPlaying);
        Assert.True(afterEnd.ParticleCount > 0);
        Assert.Equal(0, system.ParticleCount);
    }

    /// <summary>
    /// Makes a drawable system whose particles come only from a burst of five: the rate is zero and
    /// the life of 10 s outlasts the tests, so the count stays fixed unless a test changes the
    /// settings.
    /// </summary>
    private static ParticleSystem Burst(string name, int seed)
    {
        var obj = Scene.CreateObject(name);
        var system = obj.AddComponent<ParticleSystem>();
        obj.AddComponent<ParticleSystemRenderer>().SharedMaterial = new Material(Shader.Default);
        (system.Seed, system.BurstCount, system.RateOverTime, system.StartLifetime) = (seed, 5, 0f, 10f);
        system.Stop(); // it began playing when shown; a new play takes the seed
        system.Play();
        return system;
    }

    /// <summary>
    /// Keeps the order of the list, so equality compares particle by particle and not just as a
    /// set.
    /// </summary>
    private static Vector3[] Positions(ParticleSystem system) => [.. system.Particles.ToArray().Select(p => p.Position)];
}
