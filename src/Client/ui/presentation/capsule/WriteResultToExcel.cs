/// <summary>The design tools' hand-over of a capsule-toy result table.</summary>
public delegate void WriteResultToExcel(object? result);
