/*
 * Checks the process-wide Application settings: the quit flag, the identifier and version, the
 * arguments and the background switches. As they are static, each test runs inside its own engine
 * state, disposed afterwards so that nothing set here reaches another test.
 */
namespace Engine.Tests.Platform;

public sealed class ApplicationTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Quit_is_recorded_until_a_reset()
    {
        Assert.False(Application.QuitRequested);

        // No handler is registered, so nothing can refuse and the flag is set at once.
        Application.Quit();
        Assert.True(Application.QuitRequested);

        Application.Reset();
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void Settings_are_kept_and_reset()
    {
        Application.Identifier = "com.example.game";
        Application.Version = "2.3.4";
        Application.Arguments = ["--data", "/tmp/x"];
        Application.RunInBackground = true;
        Application.NeverSleep = true;

        Assert.Equal(("com.example.game", "2.3.4"), (Application.Identifier, Application.Version));
        Assert.Equal(["--data", "/tmp/x"], Application.Arguments);
        Assert.True(Application.RunInBackground && Application.NeverSleep);

        Application.Reset();
        Assert.False(Application.RunInBackground || Application.NeverSleep);
        Assert.NotEqual("2.3.4", Application.Version);
    }

    [Fact]
    public void The_arguments_are_those_of_the_process_without_its_path()
    {
        var all = Environment.GetCommandLineArgs();

        // With nothing set, the arguments come from the process; element 0 is the program's path
        // and is dropped.
        Assert.Equal(all[1..], Application.Arguments);
    }

    [Fact]
    public void The_arguments_are_a_copy_of_what_was_set()
    {
        string[] given = ["a"];
        Application.Arguments = given;
        // Changing the caller's array afterwards must not show through the property.
        given[0] = "changed";

        Assert.Equal("a", Application.Arguments[0]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void Blank_identifier_and_version_are_refused(string value)
    {
        // Each setter throws by itself, for an empty value as for one of spaces only.
        Assert.Throws<ArgumentException>(() => Application.Identifier = value);
        Assert.Throws<ArgumentException>(() => Application.Version = value);
    }
}
