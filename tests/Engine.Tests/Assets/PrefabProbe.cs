using System.Text.Json;
using Engine.Assets;

namespace Engine.Tests.Assets;

/// <summary>A component that reads "speed" from its prefab fields and notes the value it saw when first enabled.</summary>
public sealed class PrefabProbe : Component, IPrefabFields
{
    public float Speed { get; private set; }

    public float SpeedWhenEnabled { get; private set; } = -1f;

    public void ReadPrefabFields(JsonElement fields) =>
        Speed = fields.TryGetProperty("speed", out var speed) ? speed.GetSingle() : 0f;

    protected override void OnEnabled() => SpeedWhenEnabled = Speed;
}
