/*
 * Checks the static AssetsProxy against the loader that AssetWorld sets up. The engine and client
 * state are built before the world and disposed after it, so each test case, run on its own
 * instance, starts from its own state. The tests load through the proxy and then read reference
 * counts from the world or ask its loader directly.
 */
using Engine;

namespace Client.Tests.Resources;

public sealed class AssetsProxyTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly AssetWorld _world = new();

    public void Dispose()
    {
        // The flag is static, so a value set by the platform theory would otherwise outlive its
        // test.
        AssetsProxy.EnableLuaGC = false;
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, false)]
    [InlineData(RuntimePlatform.LinuxPlayer, true)]
    [InlineData(RuntimePlatform.IPhonePlayer, true)]
    public void EnableLuaGCStaysOffOnAndroid(RuntimePlatform platform, bool expected)
    {
        Platform.Current = platform;
        AssetsProxy.EnableLuaGC = true;
        // The same assignment of true reads back as false on Android and as true on the other two
        // platforms.
        Assert.Equal(expected, AssetsProxy.EnableLuaGC);
    }

    [Fact]
    public void TheSynchronousLoadsThroughTheProxyEachAddOneReference()
    {
        var first = AssetsProxy.Proxy_LoadOrGetAsset("Assets/Res/C.txt");
        var second = AssetsProxy.Proxy_LoadOrGetAddRefAsset("Assets/Res/C.txt");

        Assert.Same(first, second);
        // Both proxy calls take a reference, whatever their names suggest: 1 + 1 = 2.
        Assert.Equal("c=2", AssetWorld.Counts("c.txt"));
    }

    [Fact]
    public void ClearKeepsWhatIsHeld()
    {
        var held = AssetsProxy.Proxy_LoadOrGetAsset("Assets/Res/C.txt");

        AssetsProxy.Clear();

        Assert.True(AssetWorld.Loader.CheckAsset("Assets/Res/C.txt"));
        Assert.Same(held, AssetWorld.Loader.GetAsset("Assets/Res/C.txt"));
        Assert.Equal("c=1", AssetWorld.Counts("c.txt"));
    }

    [Fact]
    public void AMissingBundleFileOpensAsNull()
    {
        Assert.Null(AssetsProxy.Proxy_LoadFromFile(Path.Combine(_world.Package, "none"), "test"));
    }
}
