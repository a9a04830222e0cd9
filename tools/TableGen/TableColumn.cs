namespace TableGen;

/// <summary>One column of a table: its name as the pack and the game spell it, and how it is stored.</summary>
internal sealed record TableColumn(string Name, ColumnKind Kind);
