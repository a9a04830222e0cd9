/*
 * Checks that asynchronous bundle opens and asset loads stay pending until the host runs a frame,
 * and that failures end in a null result instead of an exception. Tests start a request, step the
 * host once and then read it.
 */
using Engine.Assets;

namespace Engine.Tests.Assets;

public sealed class AssetBundleAsyncTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly TempFolder _folder = new();
    private readonly HeadlessHost _host = new();

    public AssetBundleAsyncTests()
    {
        _host.Start();
    }

    public void Dispose()
    {
        _host.Shutdown();
        _folder.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void OpensCompleteOnALaterFrameInStartOrder()
    {
        var a = BundleFiles.Text(_folder.Path, "assets/res/a.txt", "a");
        var b = BundleFiles.Text(_folder.Path, "assets/res/b.txt", "b");
        // Reset after the bundle files are written, so the trace holds only what the two opens
        // add.
        BundleTrace.Lines = [];

        var first = AssetBundle.LoadFromFileAsync(a);
        var second = AssetBundle.LoadFromFileAsync(b);
        Assert.False(first.IsDone);
        // Not even the file has been opened yet: the work itself waits for the frame, not just the
        // completion flag.
        Assert.Empty(BundleTrace.Lines);

        _host.Step(0.1f);

        Assert.True(first.IsDone && second.IsDone);
        Assert.Equal(["open " + a, "open " + b], BundleTrace.Lines);
    }

    [Fact]
    public void AMissingFileCompletesWithNull()
    {
        var open = AssetBundle.LoadFromFileAsync(_folder.File("none"));
        _host.Step(0.1f);
        Assert.True(open.IsDone);
        Assert.Null(open.Bundle);
    }

    [Fact]
    public void AssetLoadsCompleteOnALaterFrame()
    {
        var bundle = AssetBundle.LoadFromFile(BundleFiles.Text(_folder.Path, "assets/res/a.txt", "a"))!;
        var load = bundle.LoadAssetAsync("assets/res/a.txt", typeof(TextAsset));
        // The bundle is already open, but the asset still arrives only with a later frame.
        Assert.False(load.IsDone);

        _host.Step(0.1f);

        Assert.Equal("a", ((TextAsset)load.Asset!).Text);
    }

    [Fact]
    public void AnAssetLoadOfAClosedBundleGivesNull()
    {
        var bundle = AssetBundle.LoadFromFile(BundleFiles.Text(_folder.Path, "assets/res/a.txt", "a"))!;
        var load = bundle.LoadAssetAsync("assets/res/a.txt", typeof(TextAsset));
        // Closing the bundle while the load is pending must not leave the request hanging; it
        // completes with null.
        bundle.Unload(false);

        _host.Step(0.1f);

        Assert.True(load.IsDone);
        Assert.Null(load.Asset);
    }
}
