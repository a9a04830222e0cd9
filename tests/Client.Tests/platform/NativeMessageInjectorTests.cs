using System.Diagnostics;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;
using Engine;
using NetPeers;

namespace Client.Tests.PlatformAdapters;

[Collection(ProcessStateTest.Collection)]
public sealed class NativeMessageInjectorTests : ProcessStateTest
{
    private readonly PlatformWorld _world = new();

    protected override void Cleanup() => _world.Dispose();

    [Fact]
    public void A_development_build_delivers_the_written_messages_in_order_and_removes_the_file()
    {
        var launcher = new SceneObject("Launcher");
        launcher.AddComponent<PlatformReceiver>();
        NativeMessageInjector.AddTo(launcher);
        var file = NativeMessageFile.Write(AppPaths.PersistentDataPath, [("Launcher", "SetPFByApp", "pc"), ("Launcher", "LoginByApp", "u1#17#SECRET"), ("Launcher", "LoginOut", null)]);

        _world.Host.Step(0.02f);

        Assert.Equal("pc", Config.SubChannel);
        Assert.Equal(["SDKLogin|u1|17|SECRET", "QuitToLogin"], PlatformWorld.ScriptCalls);
        Assert.False(File.Exists(file));
        Assert.DoesNotContain(_world.Log.Entries, entry => entry.Text.Contains("SECRET", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_release_build_has_no_injector()
    {
        var output = Directory.CreateTempSubdirectory("release-client").FullName;
        try
        {
            var build = Process.Start(new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", ["build", ClientProject(), "-c", "Release", "-o", output, "-nologo", "-v", "q"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            var text = build.StandardOutput.ReadToEndAsync();
            var errors = await build.StandardError.ReadToEndAsync();
            await build.WaitForExitAsync();
            Assert.True(build.ExitCode == 0, await text + errors);

            using var stream = File.OpenRead(Path.Combine(output, "Client.dll"));
            using var image = new PEReader(stream);
            var metadata = image.GetMetadataReader();
            var types = metadata.TypeDefinitions.Select(t => metadata.GetString(metadata.GetTypeDefinition(t).Name)).ToList();
            Assert.Contains(nameof(PlatformReceiver), types);
            Assert.DoesNotContain(nameof(NativeMessageInjector), types);
        }
        finally
        {
            Directory.Delete(output, recursive: true);
        }
    }

    private static string ClientProject([CallerFilePath] string source = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", "..", "..", "src", "Client", "Client.csproj"));
}
