using Engine.UI;

namespace Assets.UI;

/// <summary>A drop-down list's event of a new chosen index.</summary>
public sealed class GDropDownEvent
{
    public UIEvent<int> Event { get; } = new();

    public void AddListener(Action<int> listener) => Event.AddListener(listener);

    public void RemoveListener(Action<int> listener) => Event.RemoveListener(listener);

    public void RemoveAllListeners() => Event.RemoveAllListeners();

    public void Invoke(int index) => Event.Invoke(index);
}
