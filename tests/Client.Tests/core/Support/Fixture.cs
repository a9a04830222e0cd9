namespace Client.Tests.Core.Settings;

/// <summary>The fixture files copied beside the test assembly.</summary>
public static class Fixture
{
    public static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, "core", "Fixtures", name);

    public static string Text(string name) => File.ReadAllText(PathOf(name));
}
