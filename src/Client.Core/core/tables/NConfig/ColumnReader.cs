using System.Text;
using NetModule.Messages;

namespace NConfig;

/// <summary>
/// Reads the columns of one row from a table's big-endian reader with the fixed-width readers.
/// Data that ends inside a row, or a negative text length, raises <see cref="InvalidDataException"/>
/// naming the table, the row and the column, so a short blob is never filled with zeros.
/// The first int column of the row is kept as the row's key.
/// </summary>
internal sealed class ColumnReader : IColumnVisitor
{
    private const int FixedWidth = 4;

    private readonly Bean _data;
    private readonly string _table;
    private bool _keyRead;

    public ColumnReader(Bean data, string table)
    {
        _data = data;
        _table = table;
    }

    /// <summary>The row being read, counted from 0, for the messages.</summary>
    public int Row { get; private set; } = -1;

    /// <summary>The first int column of the current row.</summary>
    public int Key { get; private set; }

    /// <summary>Starts the next row.</summary>
    public void NextRow()
    {
        Row++;
        _keyRead = false;
    }

    /// <summary>A 32-bit count or number that is not part of a row (the version, the row count).</summary>
    public int Header(string name)
    {
        Require(FixedWidth, name);
        return _data.ReadInt();
    }

    public void Int(string name, ref int field)
    {
        Require(FixedWidth, name);
        field = _data.ReadInt();
        if (!_keyRead)
        {
            Key = field;
            _keyRead = true;
        }
    }

    public void Float(string name, ref float field)
    {
        Require(FixedWidth, name);
        field = _data.ReadFloat();
    }

    public void String(string name, ref string? field)
    {
        Require(FixedWidth, name);
        var length = _data.ReadInt();
        if (length < 0)
        {
            throw new InvalidDataException($"{_table}: row {Row}, column {name} has the negative text length {length}");
        }

        Require(length, name);
        field = length == 0 ? null : Encoding.UTF8.GetString(_data.ReadBytes(length) ?? []);
    }

    private void Require(int count, string name)
    {
        if (_data.Length - _data.Position < count)
        {
            throw new InvalidDataException($"{_table}: the data ends before row {Row}, column {name}");
        }
    }
}
