using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Client.Tests.DevTools;

/// <summary>
/// Which builds compile the developer tools in: MSBuild evaluates the client's compile items for a
/// configuration (no build), and the test reads which of those sources declare the native-message
/// injector (Debug compiles only) and the preload capture tool (development builds only).
/// </summary>
public sealed partial class DeveloperToolsCompileTests
{
    public static TheoryData<string, string?, bool, bool> Builds => new()
    {
        { "Debug", null, true, true },
        { "Debug", "false", true, false },
        { "Release", null, false, false },
        { "Release", "true", false, true },
    };

    [Theory]
    [MemberData(nameof(Builds))]
    public async Task A_build_compiles_the_injector_in_Debug_only_and_the_capture_tool_in_development_builds_only(string configuration, string? developmentBuild, bool injector, bool captureTool)
    {
        var sources = await CompiledSources(configuration, developmentBuild);

        Assert.Contains(sources, source => Path.GetFileName(source) == "PlatformReceiver.cs");
        Assert.Equal(injector, sources.Any(source => Declares(source, InjectorClass())));
        Assert.Equal(captureTool, sources.Any(source => Declares(source, CaptureToolClass())));
    }

    /// <summary>The full paths of the client's compile items that MSBuild evaluates for the configuration.</summary>
    private static async Task<IReadOnlyList<string>> CompiledSources(string configuration, string? developmentBuild)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { "msbuild", Path.Combine(Repository.Root(), "src", "Client", "Client.csproj"), "-getItem:Compile", "-nologo", "-p:Configuration=" + configuration })
        {
            start.ArgumentList.Add(arg);
        }

        if (developmentBuild != null)
        {
            start.ArgumentList.Add("-p:DevelopmentBuild=" + developmentBuild);
        }

        using var evaluation = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start.");
        var output = evaluation.StandardOutput.ReadToEndAsync();
        var errors = await evaluation.StandardError.ReadToEndAsync();
        await evaluation.WaitForExitAsync();
        Assert.True(evaluation.ExitCode == 0, await output + errors);

        using var items = JsonDocument.Parse(await output);
        return [.. items.RootElement.GetProperty("Items").GetProperty("Compile").EnumerateArray().Select(item => item.GetProperty("FullPath").GetString()!)];
    }

    private static bool Declares(string source, Regex declaration) => declaration.IsMatch(File.ReadAllText(source));

    [GeneratedRegex(@"\bclass NativeMessageInjector\b")]
    private static partial Regex InjectorClass();

    [GeneratedRegex(@"\bclass FileListCapture\b")]
    private static partial Regex CaptureToolClass();
}
