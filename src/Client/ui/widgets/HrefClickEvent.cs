using Engine.UI;

namespace Assets.UI;

/// <summary>A rich text's event of a clicked link, with its url.</summary>
public sealed class HrefClickEvent
{
    public UIEvent<string> Event { get; } = new();

    public void AddListener(Action<string> listener) => Event.AddListener(listener);

    public void RemoveListener(Action<string> listener) => Event.RemoveListener(listener);

    public void RemoveAllListeners() => Event.RemoveAllListeners();

    public void Invoke(string url) => Event.Invoke(url);
}
