namespace Engine;

/// <summary>What a scene operation does.</summary>
public enum SceneOperationKind
{
    /// <summary>Unloads every loaded scene (not the survivors), then builds the new one as the active scene.</summary>
    Single,

    /// <summary>Builds the new scene beside the loaded ones; the active scene stays.</summary>
    Additive,

    /// <summary>Destroys one scene's objects and removes it.</summary>
    Unload,
}
