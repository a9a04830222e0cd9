namespace Engine.Web;

/// <summary>One part of a multipart form: a text field (<see cref="Text"/>) or a file (<see cref="Data"/> with its name and type).</summary>
internal sealed record FormPart(string Name, string? Text, byte[]? Data, string? FileName, string? ContentType);
