#pragma warning disable IDE1006 // The record's field names are the system's own.

/// <summary>One local notification: its texts, whether it repeats, and the local date and time it is due, to the second.</summary>
public sealed record NotificationCore(string? title, string? content, DateTime dateTime, bool isRepeat);
