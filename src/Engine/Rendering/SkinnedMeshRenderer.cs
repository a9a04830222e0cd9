namespace Engine.Rendering;

/// <summary>Draws a skinned model with its materials; the bones are the transforms that deform it.</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Transform[] _bones = [];

    public override RendererKind Kind => RendererKind.SkinnedMesh;

    /// <summary>The model whose mesh is drawn, or null.</summary>
    public ModelAsset? SharedMesh { get; set; }

    /// <summary>The bone transforms (a copy of the array).</summary>
    public Transform[] Bones
    {
        get => (Transform[])_bones.Clone();
        set => _bones = (Transform[])(value ?? throw new ArgumentNullException(nameof(value))).Clone();
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (SkinnedMeshRenderer)target;
        copy.SharedMesh = SharedMesh;
        copy._bones = (Transform[])_bones.Clone();
    }
}
