namespace Engine.Rendering;

/// <summary>The up to four bones that move one vertex of a skinned mesh, with their weights (summing to 1).</summary>
public readonly record struct BoneWeight(int Index0, int Index1, int Index2, int Index3, float Weight0, float Weight1, float Weight2, float Weight3);
