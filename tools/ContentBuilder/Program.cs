namespace ContentBuilder;

/// <summary>
/// Writes the desktop package's sample content, in both its resource-mode and bundle-mode forms,
/// signed, into the folder given (by default "content" of the current folder). With
/// "--ported-copy PACKAGE COPY PORT" it writes instead a copy of the built package whose scripts
/// log in to the game server on PORT (<see cref="PortedPackage"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 4 && args[0] == "--ported-copy")
        {
            return PortedCopy(args[1], args[2], args[3]);
        }

        var folder = args.Length > 0 ? args[0] : "content";
        PackageContent.Write(folder);
        OpeningVideo.Write(folder);
        var release = BundlePackage.Write(folder);
        MicroClientPictures.Write(folder);
        using (var key = ManifestSigning.LoadOrCreateKey(folder))
        {
            ManifestSigning.Write(folder, release, key);
        }

        Console.WriteLine($"ContentBuilder: wrote the package content of version {release.Version} to {Path.GetFullPath(folder)}");
        return 0;
    }

    private static int PortedCopy(string package, string copy, string port)
    {
        if (!int.TryParse(port, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var number) || number is < 1 or > ushort.MaxValue)
        {
            Console.Error.WriteLine($"ContentBuilder: --ported-copy expects a port from 1 to 65535, not '{port}'");
            return 2;
        }

        PortedPackage.Write(package, copy, number);
        Console.WriteLine($"ContentBuilder: wrote a copy of {Path.GetFullPath(package)} logging in at port {port} to {Path.GetFullPath(copy)}");
        return 0;
    }
}
