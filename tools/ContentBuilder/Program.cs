namespace ContentBuilder;

/// <summary>Writes the desktop package's sample content, in both its resource-mode and bundle-mode forms, signed, into the folder given (by default "content" of the current folder).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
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
}
