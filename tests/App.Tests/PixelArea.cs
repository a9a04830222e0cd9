namespace App.Tests;

/// <summary>The matching pixels of a frame's area: their bounding box (right and top exclusive), count and mean point.</summary>
internal readonly record struct PixelArea(int X0, int Y0, int X1, int Y1, int Count, float CentreX, float CentreY);
