namespace Engine;

/// <summary>The system clipboard as a backend offers it.</summary>
public interface IClipboard
{
    string GetText();

    void SetText(string text);
}
