namespace Engine;

/// <summary>One scene load or unload as it took effect: the frame, the scene's name and the kind.</summary>
public readonly record struct SceneLoadRecord(int Frame, string Scene, SceneOperationKind Kind);
