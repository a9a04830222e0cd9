using Engine;

/// <summary>The render layers the game draws and tests by name, with the numbers it gives them.</summary>
public static class GameLayers
{
    [ProcessLifetime] // a fixed table
    private static readonly (int Layer, string Name)[] _layers =
    [
        (5, "UI"),
        (8, "Close2D"),
        (9, "Close3D"),
        (10, "Grass"),
        (11, "ShadowCaster"),
        (12, "QTE"),
        (13, "Thumbnail"),
        (14, "Vista2D"),
        (15, "Front"),
    ];

    /// <summary>Names the game's layers in the engine's layer table; naming them again changes nothing.</summary>
    public static void Define()
    {
        foreach (var (layer, name) in _layers)
        {
            LayerTable.Define(layer, name);
        }
    }
}
