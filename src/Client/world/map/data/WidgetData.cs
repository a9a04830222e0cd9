using System.Numerics;

namespace Assets.Scripts.Map.Data;

/// <summary>One decoration object of a map: its layer, kind, template and placement.</summary>
public sealed class WidgetData
{
    public enum TypeEnum
    {
        Default = 0,
        Grass = 1,
    }

    public MapLayer.Layer Layer { get; init; }

    public TypeEnum Type { get; init; }

    public string AssetPath { get; init; } = string.Empty;

    /// <summary>The view loads the object whatever its distance from the camera.</summary>
    public bool IsAlwaysShow { get; init; }

    public Vector3 Position { get; init; }

    /// <summary>Local rotation angles in degrees about x, y and z.</summary>
    public Vector3 Rotation { get; init; }

    public Vector3 Scale { get; init; }
}
