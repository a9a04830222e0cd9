namespace Assets.Scripts.Map.Data;

/// <summary>The layers of a map and their names in the map XML.</summary>
public static class MapLayer
{
    public enum Layer
    {
        None = 0,
        Vista2D = 1,
        Vista3D = 2,
        Close2D = 3,
        Close3D = 4,
        Front = 5,
    }

    /// <summary>The layer of an exact, case-sensitive name; any other name is <see cref="Layer.None"/>.</summary>
    public static Layer StringToEnum(string? name) => name switch
    {
        "Vista2D" => Layer.Vista2D,
        "Vista3D" => Layer.Vista3D,
        "Close2D" => Layer.Close2D,
        "Close3D" => Layer.Close3D,
        "Front" => Layer.Front,
        _ => Layer.None,
    };
}
