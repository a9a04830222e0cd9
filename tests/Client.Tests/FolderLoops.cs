namespace Client.Tests;

/// <summary>The loops of a graph of folders: its strongly connected parts, found by Tarjan's walk.</summary>
public static class FolderLoops
{
    /// <summary>The folders of the largest loop among <paramref name="edges"/>, sorted; empty when there is none.</summary>
    public static IReadOnlyList<string> Largest(IEnumerable<(string From, string To)> edges) =>
        All(edges).OrderByDescending(loop => loop.Count).FirstOrDefault() ?? [];

    /// <summary>Every loop among <paramref name="edges"/>: each set of two or more folders that reach each other, its folders sorted.</summary>
    public static IReadOnlyList<IReadOnlyList<string>> All(IEnumerable<(string From, string To)> edges)
    {
        var next = edges.GroupBy(e => e.From).ToDictionary(g => g.Key, g => g.Select(e => e.To).ToArray());
        var walk = new Walk(next);
        foreach (var folder in next.Keys.Order(StringComparer.Ordinal))
        {
            walk.Visit(folder);
        }

        return walk.Loops;
    }

    private sealed class Walk(Dictionary<string, string[]> next)
    {
        private readonly Dictionary<string, int> _index = [];
        private readonly Dictionary<string, int> _low = [];
        private readonly Stack<string> _stack = new();
        private readonly HashSet<string> _onStack = [];

        public List<IReadOnlyList<string>> Loops { get; } = [];

        public void Visit(string folder)
        {
            if (_index.ContainsKey(folder))
            {
                return;
            }

            _index[folder] = _low[folder] = _index.Count;
            _stack.Push(folder);
            _onStack.Add(folder);
            foreach (var to in next.GetValueOrDefault(folder, []))
            {
                if (!_index.ContainsKey(to))
                {
                    Visit(to);
                    _low[folder] = Math.Min(_low[folder], _low[to]);
                }
                else if (_onStack.Contains(to))
                {
                    _low[folder] = Math.Min(_low[folder], _index[to]);
                }
            }

            if (_low[folder] == _index[folder])
            {
                Close(folder);
            }
        }

        private void Close(string root)
        {
            var part = new List<string>();
            string folder;
            do
            {
                folder = _stack.Pop();
                _onStack.Remove(folder);
                part.Add(folder);
            }
            while (folder != root);

            if (part.Count > 1)
            {
                Loops.Add([.. part.Order(StringComparer.Ordinal)]);
            }
        }
    }
}
