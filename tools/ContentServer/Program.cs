using System.Globalization;
using ContentServer;

// The demo content server: it serves the package's own version and one sub version newer that
// adds a few files (signed when the content builder left its signature), on 127.0.0.1 at the given port, until stopped.
//   ContentServer --port 8080 --package content [--slow]
var port = 8080;
var package = "content";
var slow = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--port" when i + 1 < args.Length:
            port = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--package" when i + 1 < args.Length:
            package = args[++i];
            break;
        case "--slow":
            slow = true;
            break;
        default:
            Console.Error.WriteLine($"ContentServer: unknown argument '{args[i]}' (use --port N, --package DIR, --slow)");
            return 2;
    }
}

var release = DemoRelease.SignedNextOf(package);
ContentHttpServer server;
try
{
    server = new ContentHttpServer(port);
}
catch (System.Net.Sockets.SocketException exception)
{
    Console.Error.WriteLine($"ContentServer: cannot listen on port {port.ToString(CultureInfo.InvariantCulture)}: {exception.Message}");
    return 1;
}

using var serving = server;
server.Publish(release);
DemoRelease.PublishLeftOut(server, package);
if (slow)
{
    foreach (var file in release.Files)
    {
        server.SetFault((file.CdnType == 1 ? "res/" + release.Version + "/" : "static/") + file.Name, ContentFault.SlowStream);
    }
}

Console.WriteLine($"ContentServer: version {release.Version} on {server.BaseUrl}, " + (release.Signature == null ? "unsigned" : "signed"));
using var stop = new ManualResetEventSlim();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stop.Set();
};
AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Set();
stop.Wait();
return 0;
