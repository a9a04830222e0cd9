namespace Engine.Assets;

/// <summary>Where the entries of an open bundle are read from: a ZIP file or a folder.</summary>
internal interface IBundleStorage : IDisposable
{
    /// <summary>The entry names, lower-cased asset paths.</summary>
    IReadOnlyList<string> EntryNames { get; }

    /// <summary>The bytes of an entry, or null when the bundle has no such entry.</summary>
    byte[]? Read(string entryName);
}
