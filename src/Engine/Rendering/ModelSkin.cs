namespace Engine.Rendering;

/// <summary>A model's skin: the nodes that are its bones, by index into the model's nodes, in bone order.</summary>
public sealed record ModelSkin(IReadOnlyList<int> Joints);
