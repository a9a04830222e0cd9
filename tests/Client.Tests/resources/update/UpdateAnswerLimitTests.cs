/*
 * Runs the whole update against a local content server and checks how it handles the size of an
 * answer. The theory publishes a newer version, makes one of three answers endless, and after
 * RunUntilSettled looks at the failure box, the log, the bytes sent and the files left behind. The
 * other test runs an undisturbed update and inspects only what was logged.
 */
using Assets.Scripts.Downloader;
using ContentServer;

namespace Client.Tests.Resources.Update;

/// <summary>The update's answers are bounded: an endless or oversized answer is cut, ends in the failure box and leaves nothing.</summary>
public sealed class UpdateAnswerLimitTests : IDisposable
{
    /// <summary>
    /// Differs from the package's version so that the update goes on past the query; the faulted
    /// paths contain it and must match what is published.
    /// </summary>
    private const string Newer = "1.0.0.2";

    /// <summary>What one request may have sent past the largest limit (the manifest's) before the client closed: socket buffers.</summary>
    private const long MostBytesPerRequest = Manifest.MaxFileBytes + (16L << 20);

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly UpdateWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The version query, the version file and the manifest each meet both endless faults. A failed
    /// query shows a box with a code, while the two files show one that asks whether to retry.
    /// </summary>
    public static TheoryData<string, ContentFault, string> Answers => new()
    {
        { ContentHttpServer.QueryPath, ContentFault.EndlessBody, "网络异常，异常代码： 4" },
        { ContentHttpServer.QueryPath, ContentFault.EndlessUndeclared, "网络异常，异常代码： 4" },
        { "res/" + Newer + "/version.xml", ContentFault.EndlessBody, "网络异常，是否重试？" },
        { "res/" + Newer + "/version.xml", ContentFault.EndlessUndeclared, "网络异常，是否重试？" },
        { "res/" + Newer + "/game.manifest", ContentFault.EndlessBody, "网络异常，是否重试？" },
        { "res/" + Newer + "/game.manifest", ContentFault.EndlessUndeclared, "网络异常，是否重试？" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void An_endless_or_oversized_answer_is_cut_and_ends_in_the_failure_box_with_nothing_kept(string path, ContentFault fault, string box)
    {
        _world.Server.Publish(_world.Next(Newer).Put("assets/res/a.txt", "a two"));
        _world.Server.SetFault(path, fault);
        _world.Start();

        _world.RunUntilSettled();

        Assert.False(UpdateWorld.InGame);
        Assert.Equal(box, _world.Box.ContentText);
        Assert.Contains(_world.Errors, e => e.Contains("The answer is larger than", StringComparison.Ordinal));
        // The lower bound proves the fault was really served. The upper one grows with the number
        // of requests because a retry may read up to the limit again, plus 16 MiB (16 << 20 =
        // 16,777,216 bytes) each.
        Assert.InRange(_world.Server.EndlessBytesSent, 1, _world.Server.RequestsOf(path) * MostBytesPerRequest);
        // Temporary names are included, and the asset shows that no content was fetched after the
        // failed step.
        foreach (var name in new[] { "version.xml.temp", VersionData.FileName, "game.manifest.temp", Manifest.FileName, PendingList.FileName, "assets/res/a.txt" })
        {
            Assert.False(File.Exists(UpdateWorld.Writable(name)), name + " was kept");
        }
    }

    [Fact]
    public void The_query_answer_is_logged_by_its_length_not_its_text()
    {
        // The server offers the version the package already has, so the run ends in the game.
        _world.Server.Publish(_world.Next(UpdateWorld.PackageVersion));
        _world.Start();

        _world.RunUntilSettled();

        Assert.True(UpdateWorld.InGame, string.Join(" | ", _world.Errors));
        Assert.Contains(_world.Lines, l => l.StartsWith("The version-information answer: ", StringComparison.Ordinal) && l.EndsWith(" bytes", StringComparison.Ordinal));
        // "resver" is a key of the answer's text, so finding it in a line would mean the body
        // itself was logged.
        Assert.DoesNotContain(_world.Lines, l => l.Contains("\"resver\"", StringComparison.Ordinal));
    }
}
