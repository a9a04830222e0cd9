using System.Diagnostics;
using System.Security.Cryptography;
using Assets.Scripts.Downloader;
using Assets.Scripts.WindowsDownLoader;
using BenchmarkDotNet.Attributes;
using ContentServer;
using Engine;
using static Assets.Scripts.Downloader.Manifest;

namespace Bench;

/// <summary>
/// Loopback throughput of the desktop resource-update downloader (30 workers, one thread per
/// attempt, 1 KiB blocks, the digest taken while writing, length and digest checked before a file
/// takes its place) against one HttpClient fetching the same files one after the other with the
/// same checks made the same way, in the same run:
/// 500 small files, and one large file. The goal: the workers beat the loop on the small files
/// (ratio above 1) and keep at least 0.9 of its speed on the large one.
/// </summary>
public class DownloadThroughputBenchmark
{
    private const int SmallFiles = 500;
    private const int SmallBytes = 8 * 1024;
    private const int LargeBytes = 64 * 1024 * 1024;
    private const int CopyBuffer = 80 * 1024;
    private readonly HttpClient _client = new();
    private ContentHttpServer? _server;
    private string _folder = string.Empty;
    private List<AssetData> _files = [];

    [Params("500 small", "1 large")]
    public string Files { get; set; } = "500 small";

    [GlobalSetup]
    public void Setup()
    {
        MainThread.Claim();
        _server = new ContentHttpServer();
        _folder = Directory.CreateTempSubdirectory("download-bench").FullName + "/";
        _files = Files == "1 large" ? [Publish("large.bin", Bytes(LargeBytes))] : [.. Enumerable.Range(0, SmallFiles).Select(i => Publish($"small/{i:D3}.bin", Bytes(SmallBytes + i)))];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _server?.Dispose();
        _client.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [IterationSetup]
    public void Clear()
    {
        foreach (var entry in _files.Where(e => File.Exists(_folder + e.name)))
        {
            File.Delete(_folder + entry.name);
        }
    }

    [Benchmark(Baseline = true)]
    public void OneHttpClientLoop()
    {
        foreach (var entry in _files)
        {
            var target = _folder + entry.name;
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            string digest;
            using (var body = _client.GetStreamAsync(_server!.BaseUrl + "files/" + entry.name).GetAwaiter().GetResult())
            using (var file = File.Create(target + ".temp"))
            {
                digest = CopyHashing(body, file);
            }

            if (!DownloadCheck.Install(target + ".temp", target, entry, digest, out var mismatch))
            {
                throw new InvalidOperationException(entry.name + ": " + mismatch);
            }
        }
    }

    [Benchmark]
    public void ThirtyWorkers()
    {
        string? end = null;
        var downloader = new WindowsIncrementalDownloader(_folder, _ => { }, code => end = code);
        downloader.InitServerPath(string.Empty, _server!.BaseUrl + "files/");
        downloader.BeginDownLoad([.. _files], _files.Sum(f => (long)f.size));
        var clock = Stopwatch.StartNew();
        while (end == null && clock.Elapsed < TimeSpan.FromMinutes(5))
        {
            SpinWait.SpinUntil(() => MainThread.PendingCount > 0, 100);
            MainThread.Drain();
        }

        downloader.Stop();
        if (end != "0")
        {
            throw new InvalidOperationException("the run ended with " + (end ?? "nothing"));
        }
    }

    /// <summary>Copies the body to the file and gives the MD5 of the bytes copied, as the workers take it while they write.</summary>
    private static string CopyHashing(Stream body, Stream file)
    {
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        var buffer = new byte[CopyBuffer];
        int count;
        while ((count = body.Read(buffer)) > 0)
        {
            file.Write(buffer, 0, count);
            md5.AppendData(buffer, 0, count);
        }

        return Convert.ToHexStringLower(md5.GetHashAndReset());
    }

    private AssetData Publish(string name, byte[] bytes)
    {
        _server!.PublishFile("files/" + name, bytes);
        return new AssetData { name = name, md5 = ContentRelease.Digest(bytes), size = (ulong)bytes.Length, cdnType = 0 };
    }

    private static byte[] Bytes(int length)
    {
        var bytes = new byte[length];
        new Random(length).NextBytes(bytes);
        return bytes;
    }
}
