/// <summary>A date and time as the scripts give it, part by part, unchecked.</summary>
public readonly record struct DateParts(int Year, int Month, int Day, int Hour, int Minute, int Second);
