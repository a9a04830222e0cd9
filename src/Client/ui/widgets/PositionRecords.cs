using System.Globalization;
using System.Numerics;

namespace Assets.UI;

/// <summary>
/// The records of a position list read from the scripts' texts of the form "id,x,y": an id map in
/// reading order. A text with fewer than three fields, an unreadable number or a repeated id is an
/// error; the records read before it stay.
/// </summary>
internal sealed class PositionRecords
{
    private readonly Dictionary<int, Vector2> _byId = [];
    private readonly List<int> _order = [];

    public int Count => _order.Count;

    public IReadOnlyList<int> Ids => _order;

    public Vector2 this[int id] => _byId[id];

    public bool Contains(int id) => _byId.ContainsKey(id);

    public void Clear()
    {
        _byId.Clear();
        _order.Clear();
    }

    /// <summary>Reads every text into the map, calling <paramref name="onRecord"/> with each record read.</summary>
    public void Read(IReadOnlyList<string> texts, Action<Vector2>? onRecord = null)
    {
        ArgumentNullException.ThrowIfNull(texts);
        foreach (var text in texts)
        {
            var fields = text.Split(',');
            if (fields.Length < 3)
            {
                throw new FormatException($"A position text needs id,x,y; {text.Length} characters had {fields.Length} fields.");
            }

            var id = int.Parse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture);
            var position = new Vector2(Utils.ParseFloat(fields[1]), Utils.ParseFloat(fields[2]));
            if (!_byId.TryAdd(id, position))
            {
                throw new ArgumentException($"The position id {id} is given twice.");
            }

            _order.Add(id);
            onRecord?.Invoke(position);
        }
    }
}
