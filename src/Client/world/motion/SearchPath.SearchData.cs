using System.Numerics;

namespace Assets.Scripts.Motion;

public sealed partial class SearchPath
{
#pragma warning disable IDE1006 // The entry's field names are the ones its readers use.

    /// <summary>One role's walk; pooled, keeping its point list for reuse.</summary>
    public sealed class SearchData : PooledEntry
    {
        /// <summary>The walking role.</summary>
        public IRoleMovable? source;

        /// <summary>Called with the source when the last point is reached.</summary>
        public Action<IMovable>? endCallback;

        /// <summary>The points to walk through, in order.</summary>
        public readonly List<Vector2> path = [];

        /// <summary>Index of the point being walked to; −1 before the first.</summary>
        public int pathIndex = -1;
    }
}
