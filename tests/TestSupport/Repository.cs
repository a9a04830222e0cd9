namespace TestSupport;

/// <summary>The checked-out repository the tests run from.</summary>
public static class Repository
{
    /// <summary>The folder that holds the solution file, found upwards from the test binaries.</summary>
    public static string Root()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "GameClient.slnx")))
        {
            folder = folder.Parent;
        }

        return folder?.FullName ?? throw new DirectoryNotFoundException("repository root not found");
    }
}
