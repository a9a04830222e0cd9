/// <summary>One local notification: its texts, the date and time it is due, and whether it repeats.</summary>
public readonly record struct LocalNotification(string? Title, string? Content, DateParts When, bool IsRepeat);
