/*
 * Shows an OccupyFlag on a small hand-built model, optionally burns it, runs a number of 0.25 s
 * frames and reads the two values it drives on its material. Rising takes _BurnProgress from 1
 * down to 0 in one second, and burning takes it from 0 up to 1 in the same time. Six frames are
 * 1.5 s, so those rows check that the value stops at its end.
 */
using Assets.Scripts.Effect;
using Engine;
using Engine.Rendering;

namespace Client.Tests.Effects.Post;

/// <summary>The occupation flag's rise and burn on real frames.</summary>
public sealed class OccupyFlagTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly PostEffectWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>Quarter-second frames after the flag is shown, then (when asked) after it burns: the burn flag and progress.</summary>
    [Theory]
    [InlineData(false, 0, 0f, 1f)]
    [InlineData(false, 2, 0f, 0.5f)]
    [InlineData(false, 6, 0f, 0f)]
    [InlineData(true, 0, 1f, 0f)]
    [InlineData(true, 3, 1f, 0.75f)]
    [InlineData(true, 6, 1f, 1f)]
    public void A_flag_rises_when_shown_and_burns_from_nothing_when_its_monster_dies(bool burn, int frames, float isBurn, float progress)
    {
        var shared = new Material(Shader.Find("Custom/OccupyFlag")!);
        var model = new SceneObject("Flag");
        // Kept inactive until the renderer and the flag are both in place, so the flag starts on a
        // complete model.
        model.SetActive(false);
        var body = new SceneObject("Body");
        body.Transform.SetParent(model.Transform, false);
        body.AddComponent<MeshRenderer>().SharedMaterial = shared;
        var flag = model.AddComponent<OccupyFlag>();
        model.SetActive(true);
        if (burn)
        {
            // Called before any frame, while the rise still stands at 1, so a progress of 0 shows
            // that the burn sets its own start.
            flag.Burn();
        }

        _world.Step(frames);

        // The flag works on its own material, so its progress does not reach others that use the
        // shared one.
        Assert.NotSame(shared, flag.material);
        Assert.Equal(isBurn, flag.material!.GetFloat("_IsBurn"));
        Assert.Equal(progress, flag.material.GetFloat("_BurnProgress"), 4);
    }
}
