namespace Engine.Assets;

/// <summary>
/// A component whose prefab fields name other assets by their "Assets/Res/..." paths (a texture, a
/// controller). When the code that instantiates a prefab gives a way to find loaded assets, each such
/// component gets it after reading its fields and before any object becomes active.
/// </summary>
public interface IPrefabAssets
{
    /// <summary>Looks its named assets up; <paramref name="assets"/> gives null for a path it cannot serve.</summary>
    void ResolvePrefabAssets(Func<string, object?> assets);
}
