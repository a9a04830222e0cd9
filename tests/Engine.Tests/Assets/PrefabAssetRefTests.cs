/*
 * Checks how asset paths inside a prefab template become real objects. Parse builds a PrefabAsset
 * from the JSON constant, and Instantiate receives Find as its look-up, which answers from two
 * prepared objects and records every path it is asked for. The asserts then compare the
 * components' textures, sprite and controller with those same objects. A second test covers
 * instantiation with no look-up and with one that finds nothing.
 */
using System.Text;
using Engine.Animation;
using Engine.Assets;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.Assets;

/// <summary>Components that name other assets by path get them when a prefab is instantiated with a look-up.</summary>
public sealed class PrefabAssetRefTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    private const string DotPath = "Assets/Res/Effect/Texture/dot.png";
    private const string WavePath = "Assets/Res/Effect/wave.controller";

    /// <summary>
    /// The picture is named three times, each time through a different component: a particle
    /// renderer field, a material property on a child and a sprite. The controller is named once.
    /// </summary>
    private const string Template = """
        {
          "name": "Fx",
          "components": [
            { "type": "ParticleSystem" },
            { "type": "ParticleSystemRenderer", "fields": { "Additive": true, "Texture": "Assets/Res/Effect/Texture/dot.png" } },
            { "type": "Animator", "fields": { "controller": "Assets/Res/Effect/wave.controller" } }
          ],
          "children": [
            { "name": "Plate", "components": [ { "type": "MeshRenderer", "fields": { "material": { "shader": "Default", "properties": { "_MainTex": "Assets/Res/Effect/Texture/dot.png" } } } } ] },
            { "name": "Knob", "components": [ { "type": "RectTransform" }, { "type": "UIImage", "fields": { "sprite": "Assets/Res/Effect/Texture/dot.png" } } ] }
          ]
        }
        """;

    private readonly HeadlessHost _host = new();
    private readonly Texture2D _dot = new(1, 1, [new Color32(255, 255, 255, 255)]);
    private readonly RuntimeAnimatorController _wave = new("wave", [new AnimationClip("wave", 1f, isLooping: false)]);
    /// <summary>
    /// Paths in the order Find received them, which makes both the order and the number of look-ups
    /// testable.
    /// </summary>
    private readonly List<string> _asked = [];

    public PrefabAssetRefTests()
    {
        // Component types are resolved by name when the template is instantiated, so they have to
        // be registered before any test runs. The two UI types are added separately.
        RenderComponents.Register();
        ComponentRegistry.Register<UIImage>(nameof(UIImage));
        ComponentRegistry.Register<RectTransform>(nameof(RectTransform));
        _host.Start();
    }

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    [Fact]
    public void Textures_and_the_controller_named_by_the_template_are_found_through_the_look_up()
    {
        var fx = Parse().Instantiate(null, Find);

        Assert.Same(_dot, fx.GetComponent<ParticleSystemRenderer>()!.SharedMaterial!.MainTexture);
        Assert.Same(_dot, fx.Transform.Find("Plate")!.Owner.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture);
        Assert.Same(_wave, fx.GetComponent<Animator>()!.Controller);
        var knob = fx.Transform.Find("Knob")!.Owner.GetComponent<UIImage>()!.Sprite!;
        Assert.Equal((_dot, new Rect(0, 0, 1, 1)), (knob.Texture, knob.Rect)); // a picture is shown whole
        // The root's components ask first, in template order, followed by the children. The
        // picture is requested again for each use, so any caching is left to the look-up.
        Assert.Equal([DotPath, WavePath, DotPath, DotPath], _asked);
    }

    [Fact]
    public void Without_a_look_up_or_with_a_miss_the_named_assets_stay_unset()
    {
        var plain = Parse().Instantiate();
        // Unlike the plain call, this one has a look-up that answers null. Both must end in the
        // same unset state without throwing.
        var missed = Parse().Instantiate(null, _ => null);

        foreach (var fx in new[] { plain, missed })
        {
            // The renderer still has its material; just the texture in it is missing.
            Assert.Null(fx.GetComponent<ParticleSystemRenderer>()!.SharedMaterial!.MainTexture);
            Assert.Null(fx.GetComponent<Animator>()!.Controller);
            Assert.Null(fx.Transform.Find("Knob")!.Owner.GetComponent<UIImage>()!.Sprite);
        }
    }

    private object? Find(string path)
    {
        // Recorded before the answer is chosen, so a path that is not found would show up in the
        // list too.
        _asked.Add(path);
        return path switch
        {
            DotPath => _dot,
            WavePath => _wave,
            _ => null,
        };
    }

    private static PrefabAsset Parse() => PrefabAsset.Parse("fx", Encoding.UTF8.GetBytes(Template));
}
