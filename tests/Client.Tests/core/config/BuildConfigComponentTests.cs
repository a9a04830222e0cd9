/*
 * Runs BuildConfig.Create on a started headless host and checks that the component applies the
 * package file to the static settings and that its scene object outlives a scene change. The
 * static names such as s_Platform come in through the using static directive.
 */
using Engine;
using static BuildConfig;

namespace Client.Tests.Core.Settings;

public sealed class BuildConfigComponentTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();
    private readonly HeadlessHost _host = new();

    public BuildConfigComponentTests() => _host.Start();

    public void Dispose()
    {
        // The host goes down while the engine and client state it ran on are still in place, the
        // reverse of the set-up order.
        _host.Shutdown();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_component_reads_the_package_file_when_it_is_created()
    {
        Assert.True(File.Exists(Config.BuildConfigPath), Config.BuildConfigPath);
        var expected = new BuildConfig();
        BuildConfigFile.ReadInto(expected, Config.BuildConfigPath);

        BuildConfig.Create();

        Assert.Equal(ePlatform.Windows, s_Platform);
        Assert.Equal("develop", s_Channel);
        Assert.Equal(expected.Version, s_Version);
        Assert.Equal(expected.Cdn, s_Cdn);
        Assert.Equal("debug", s_Build_mode);
        Assert.Equal(string.Join('.', expected.Version.Split('.').Take(2)), Config.BigVersion);
        Assert.True(Utils.IsWindow);
        Assert.True(Utils.IsDevelop);
    }

    [Fact]
    public void Its_scene_object_is_named_BuildConfig_and_survives_scene_loads()
    {
        SceneManager.Register("Next", _ => { });

        var component = BuildConfig.Create();
        SceneManager.Load("Next");
        _host.Step(0.1f);

        Assert.Same(component.Owner, BuildConfigCanvas);
        Assert.Equal("BuildConfig", BuildConfigCanvas!.Name);
        Assert.True(BuildConfigCanvas.IsAlive);
        Assert.Same(BuildConfigCanvas, SceneObject.Find("BuildConfig"));
    }
}
