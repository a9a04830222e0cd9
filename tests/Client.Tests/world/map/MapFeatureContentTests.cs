/*
 * Writes the map feature content into the sample package and checks that the weather templates and
 * map icons can be loaded from it and made into objects with the expected components and layer.
 */
using Assets.Scripts.Map;
using ContentBuilder;
using Engine;
using Engine.Assets;
using Engine.Particles;

namespace Client.Tests.World.Map;

public sealed class MapFeatureContentTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly SampleMapWorld _world = new();

    /// <summary>
    /// Written before a test body runs, since the tests load their assets from this package.
    /// </summary>
    public MapFeatureContentTests() => MapFeatureContent.Write(_world.Package);

    public void Dispose()
    {
        // The pool is shared by the whole process, so its icons are cleared before the world they
        // were made in goes.
        MapIconPool.Instance.CleanAll();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    public static TheoryData<string> WeatherTemplates => [.. MapFeatureContent.WeatherEffects.Select(effect => effect.Path)];

    [Theory]
    [MemberData(nameof(WeatherTemplates))]
    public void Every_weather_template_of_the_package_is_a_particle_system(string path)
    {
        var template = Assert.IsType<PrefabAsset>(AssetsFactory.Instance.LoadAsset(path + ".prefab"));

        var effect = template.Instantiate();

        Assert.NotNull(effect.GetComponent<ParticleSystem>());
        Assert.NotNull(effect.GetComponent<ParticleSystemRenderer>());
    }

    [Fact]
    public void The_icon_template_gives_every_kind_its_icon_on_the_thumbnail_layer()
    {
        // The layer names must be defined before NameToLayer can find "Thumbnail" below.
        GameLayers.Define();
        // Kinds with an empty name are left out, except ShineEffect, which is asked for whatever
        // its name.
        foreach (var kind in Enum.GetValues<IconType>().Where(kind => IconItem.EnumToString(kind).Length > 0 || kind == IconType.ShineEffect))
        {
            var icon = MapIconPool.Instance.GetIcon((long)kind, kind);

            Assert.NotNull(icon);
            Assert.Equal(LayerTable.NameToLayer("Thumbnail"), icon.Layer);
        }
    }
}
