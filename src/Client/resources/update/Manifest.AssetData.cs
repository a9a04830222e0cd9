namespace Assets.Scripts.Downloader;

#pragma warning disable IDE1006 // The entry's own field names, kept exactly.

public sealed partial class Manifest
{
    /// <summary>One manifest entry: a resource file's relative name, digest, size, priority and address kind.</summary>
    public sealed class AssetData
    {
        public string? name;
        public string? md5;
        public ulong size;
        public int priority;
        public int cdnType;
        public int dirType;
        public string? realMd5;

        /// <summary>An entry from the first six fields of a manifest line; false when a number field is not a number.</summary>
        internal static bool TryParseLine(string[] fields, out AssetData data)
        {
            data = new AssetData { name = fields[0], md5 = fields[1] };
            return fields[0].Length > 0
                && TryParseULong(fields[2], out data.size)
                && TryParseInt(fields[3], out data.priority)
                && TryParseInt(fields[4], out data.cdnType)
                && TryParseInt(fields[5], out data.dirType);
        }
    }
}
