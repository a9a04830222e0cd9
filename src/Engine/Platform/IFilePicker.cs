namespace Engine;

/// <summary>A file or picture picker: asks the player for a file and answers its path, or null when the player cancelled.</summary>
public interface IFilePicker
{
    /// <summary>Shows the picker with a title, for files of a content type ("image/png"); <paramref name="picked"/> gets the answer later, on the main thread.</summary>
    void Pick(string title, string contentType, Action<string?> picked);
}
