/*
 * Runs DownloadQueue end to end against a local content server and checks the files written, the
 * requests sent and the parameter each batch reports. Serve publishes a file, Request pairs a name
 * with a parameter that ends up in _callbacks, Push adds a batch and Run starts it. StepUntil then
 * steps frames until the expected callback arrives. The queue is static and writes below
 * DownloadTask.WritablePath, so each test shuts it down at the end.
 */
using System.Diagnostics;
using Client.Tests.Core.Startup;
using Engine;
using ContentServer;

namespace Client.Tests.Resources;

/// <summary>The resumable download queue against the content server: batches, resumes, segments and failures.</summary>
public sealed class DownloadQueueTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly AssetWorld _world = new();
    private readonly ContentHttpServer _server = new();
    private readonly List<string> _callbacks = [];

    public DownloadQueueTests()
    {
        CoroutinerMono.RunOnStart();
        // The queue appends the request name to this address, so "one.bin" is fetched as
        // "files/one.bin", the path Serve publishes.
        AssetsProxy.CDN = _server.BaseUrl + "files/";
    }

    public void Dispose()
    {
        // The queue stops first, while the server and the world it works with still exist.
        DownloadQueue.ShutDown();
        AssetsProxy.CDN = string.Empty;
        _server.Dispose();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    private static string Final(string name) => DownloadTask.WritablePath + name;

    private byte[] Serve(string name, int length)
    {
        // The pattern repeats only after 256 bytes, since 31 is odd, so bytes written at a
        // slightly wrong offset show up in the comparison. Byte 10, for example, is 310 - 256 =
        // 54.
        var bytes = Enumerable.Range(0, length).Select(i => (byte)(i * 31)).ToArray();
        _server.PublishFile("files/" + name, bytes);
        return bytes;
    }

    private DownloadQueue.Request Request(string name, string param) => new(name, param, _callbacks.Add);

    /// <summary>Runs frames paced on the real clock, so the queue's delays in real time match the server's clock.</summary>
    private void StepUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        while (!condition() && clock.Elapsed < TimeSpan.FromMinutes(2))
        {
            Thread.Sleep(1);
            var now = clock.Elapsed;
            // Each frame gets the time that really passed. A fixed step would let the queue's
            // delays run faster or slower than the transfers.
            _world.Host.Step((float)(now - last).TotalSeconds);
            last = now;
        }

        // The condition is tested once more, so running out of the two minutes fails the test
        // here.
        Assert.True(condition(), "the queue did not finish");
    }

    [Fact]
    public void A_batch_of_three_calls_back_once_with_the_third_requests_parameter_and_a_file_present_needs_no_network()
    {
        // Two files share the name one.bin in different folders, which shows that the folder is
        // part of the target path.
        var one = Serve("a/one.bin", 100);
        var two = Serve("b/one.bin", 200);
        DownloadUtils.GenDir(Final("present.bin"));
        File.WriteAllText(Final("present.bin"), "here");

        DownloadQueue.Push([Request("a/one.bin", "p1"), Request("present.bin", "p2"), Request("b/one.bin", "p3")]);
        DownloadQueue.Run();
        StepUntil(() => _callbacks.Count > 0);
        // A few more frames give a wrongly repeated callback the chance to appear.
        _world.Step(3);

        Assert.Equal(["p3"], _callbacks);
        Assert.Equal(one, File.ReadAllBytes(Final("a/one.bin")));
        Assert.Equal(two, File.ReadAllBytes(Final("b/one.bin")));
        Assert.Equal(0, _server.RequestsOf("files/present.bin"));
        Assert.False(DownloadQueue.IsRunning);
    }

    [Fact]
    public void A_partial_temporary_file_is_resumed_from_its_length()
    {
        var bytes = Serve("big/file.bin", 1000);
        var temp = BreakResumeHandler.TempPathOf(Final("big/file.bin"));
        DownloadUtils.GenDir(temp);
        // The first 10 of 1,000 bytes are in place, as after a broken transfer, so the download
        // has to ask for the other 990.
        File.WriteAllBytes(temp, bytes[..10]);

        DownloadQueue.Push([Request("big/file.bin", "done")]);
        DownloadQueue.Run();
        StepUntil(() => _callbacks.Count > 0);

        Assert.Equal(["done"], _callbacks);
        // The HEAD request comes first, then one GET with an open-ended range that starts at the
        // length of the temporary file.
        Assert.Equal(["HEAD", "GET bytes=10-"], _server.RequestLog("files/big/file.bin").Select(r => r.Method + (r.Range == null ? string.Empty : " " + r.Range)));
        Assert.Equal(bytes, File.ReadAllBytes(Final("big/file.bin")));
        // The temporary file must be gone once the final one is complete, or a later download
        // would try to resume from it.
        Assert.False(File.Exists(temp));
    }

    [Fact]
    public void A_100_MiB_file_arrives_in_four_ranges_at_least_a_second_apart()
    {
        var content = new SeededContent(100L * 1024 * 1024, seed: 7);
        _server.PublishSeeded("files/large.bin", content);

        // The starts are the client's own, on its clock (which the frames keep on the real one): the
        // server's arrival times add the loopback's and the threads' delays, which vary on a busy machine.
        var started = new TimedLog();
        Log.AddSink(started);
        DownloadQueue.Push([Request("large.bin", "large")]);
        DownloadQueue.Run();
        StepUntil(() => _callbacks.Count > 0);
        Log.RemoveSink(started);

        var ranges = _server.RequestLog("files/large.bin").Where(r => r.Method == "GET").ToList();
        Assert.Equal(4, ranges.Count);
        Assert.Equal("bytes=0-", ranges[0].Range);
        // The slice cuts "bytes=" and the final "-", so it relies on open-ended ranges such as
        // "bytes=0-". Every range after the first starts beyond one segment length.
        Assert.All(ranges.Skip(1), r => Assert.True(long.Parse(r.Range!["bytes=".Length..^1], System.Globalization.CultureInfo.InvariantCulture) > DownloadQueue.SegmentLength));
        var starts = started.Lines.Where(line => line.Text.Contains("New - DownloadUnit:Run", StringComparison.Ordinal)).Select(line => line.Time).ToList();
        Assert.Equal(4, starts.Count);
        // Four starts give three neighbouring pairs. The limit of 0.95 leaves a small tolerance
        // below the full second.
        Assert.All(starts.Zip(starts.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 0.95f, $"A range began {pair.Second - pair.First} s after the one before."));
        // The digest covers the whole file, so a range written in the wrong place would change it.
        Assert.Equal(content.Digest, Assets.Scripts.Downloader.DownloadCheck.DigestOf(Final("large.bin")));
    }

    /// <summary>
    /// A missing file reports its status code, while a broken transfer and a wrong length both
    /// report the general failure parameter.
    /// </summary>
    [Theory]
    [InlineData(ContentFault.NotFound, "404")]
    [InlineData(ContentFault.BreakAfterHeaders, DownloadQueue.FailParam)]
    [InlineData(ContentFault.WrongLength, DownloadQueue.FailParam)]
    public void A_failed_file_fails_its_request_and_the_batch_callback_carries_the_failure(ContentFault fault, string failure)
    {
        Serve("bad.bin", 500);
        Serve("good.bin", 50);
        _server.SetFault("files/bad.bin", fault);

        DownloadQueue.Push([Request("bad.bin", "p1"), Request("good.bin", "p2")]);
        DownloadQueue.Run();
        StepUntil(() => _callbacks.Count > 0);

        // The failure replaces "p2", which the batch would have reported as its last request's
        // parameter. The good file is still downloaded.
        Assert.Equal([failure], _callbacks);
        Assert.False(File.Exists(Final("bad.bin")));
        Assert.True(File.Exists(Final("good.bin")));
    }

    [Fact]
    public void A_second_batch_waits_for_the_first_and_then_for_a_new_Run()
    {
        Serve("one.bin", 10);
        Serve("two.bin", 20);
        DownloadQueue.Push([Request("one.bin", "first")]);
        DownloadQueue.Push([Request("two.bin", "second")]);

        DownloadQueue.Run();
        StepUntil(() => _callbacks.Count == 1);
        _world.Step(3);
        // The second batch stays queued after the first has finished, and nothing is requested for
        // it until Run is called again. The total counts the batch that ran, so it is 1 and not 2.
        Assert.Equal(0, _server.RequestsOf("files/two.bin"));
        Assert.Equal(1, DownloadQueue.TotalFileCount);

        DownloadQueue.Run();
        StepUntil(() => _callbacks.Count == 2);
        Assert.Equal(["first", "second"], _callbacks);
    }

    /// <summary>
    /// The divisor is 1024 at each step: 3145728 / 1024 = 3072 and 3072 / 1024 = 3. These values
    /// are exact in a float, so they can be compared without a tolerance.
    /// </summary>
    [Theory]
    [InlineData(1024UL, 1f, 0.0009765625f)]
    [InlineData(3145728UL, 3072f, 3f)]
    public void Sizes_convert_to_kilobytes_and_megabytes(ulong bytes, float kb, float mb) =>
        Assert.Equal((kb, mb), (DownloadUtils.ConverSizeKB(bytes), DownloadUtils.ConverSizeMB(bytes)));
}
