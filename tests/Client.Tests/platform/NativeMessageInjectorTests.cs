/*
 * Drives the injector through one host frame: a message file is written to the persistent data
 * path, the frame runs, and the effects are read from Config.SubChannel and the recorded script
 * calls. The Launcher object needs its PlatformReceiver first, since the messages name that object
 * as their target.
 */
using Engine;
using NetPeers;

namespace Client.Tests.PlatformAdapters;

/// <summary>The native-message injector, compiled into Debug builds only (as this class is); <c>DeveloperToolsCompileTests</c> checks that no other build compiles it.</summary>
public sealed class NativeMessageInjectorTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly PlatformWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_development_build_delivers_the_written_messages_in_order_and_removes_the_file()
    {
        var launcher = new SceneObject("Launcher");
        launcher.AddComponent<PlatformReceiver>();
        NativeMessageInjector.AddTo(launcher);
        var file = NativeMessageFile.Write(AppPaths.PersistentDataPath, [("Launcher", "SetPFByApp", "pc"), ("Launcher", "LoginByApp", "u1#17#SECRET"), ("Launcher", "LoginOut", null)]);

        _world.Host.Step(0.02f);

        Assert.Equal("pc", Config.SubChannel);
        // LoginByApp splits u1#17#SECRET at the # signs into three script arguments, and LoginOut,
        // sent with a null argument, follows as QuitToLogin.
        Assert.Equal(["SDKLogin|u1|17|SECRET", "QuitToLogin"], PlatformWorld.ScriptCalls);
        Assert.False(File.Exists(file));
        Assert.DoesNotContain(_world.Log.Entries, entry => entry.Text.Contains("SECRET", StringComparison.Ordinal));
    }
}
