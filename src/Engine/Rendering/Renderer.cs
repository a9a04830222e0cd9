using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Base of everything that draws in the scene. Shared materials are used as given; the first read
/// of <see cref="Materials"/> or <see cref="Material"/> replaces each shared material by a copy of
/// its own ("name (Instance)"), which later reads return. A property block is kept per renderer.
/// Enabled renderers on active objects are recorded each frame by a headless host.
/// </summary>
public abstract class Renderer : Component
{
    private static readonly int _mainTexId = Shader.PropertyToId("_MainTex");
    private readonly MaterialPropertyBlock _block = new();
    private MaterialProperties? _merged;
    private Material[] _materials = [];
    private bool _ownMaterials;
    private (Bounds Bounds, Matrix4x4 ViewProjection, Rect Rect)? _viewport;
    private (Material? Material, int MaterialVersion, int BlockVersion, Color Color, Texture2D? Texture)? _look;
    private int _cullSlot = -1;
    private int _cullGeneration;
    private bool _updateWhenOffscreen;
    private int _sortingOrder;

    /// <summary>What kind of renderer this is, for the frame record.</summary>
    public abstract RendererKind Kind { get; }

    /// <summary>The materials as assigned (a copy of the array).</summary>
    public Material[] SharedMaterials
    {
        get => (Material[])_materials.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            foreach (var material in value)
            {
                ArgumentNullException.ThrowIfNull(material, nameof(value));
            }

            _materials = (Material[])value.Clone();
            _ownMaterials = false;
            MarkBoundsStale();
        }
    }

    /// <summary>The first material as assigned, or null; setting replaces all with this one.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => SharedMaterials = value == null ? [] : [value];
    }

    /// <summary>The renderer's own materials, copied from the shared ones on first access.</summary>
    public Material[] Materials
    {
        get
        {
            MakeMaterialsOwn();
            return (Material[])_materials.Clone();
        }

        set => SharedMaterials = value;
    }

    /// <summary>The renderer's own first material (copied on first access), or null when it has none.</summary>
    public Material? Material
    {
        get
        {
            MakeMaterialsOwn();
            return SharedMaterial;
        }

        set => SharedMaterial = value;
    }

    /// <summary>How many materials there are.</summary>
    public int MaterialCount => _materials.Length;

    /// <summary>The order among draws of one render queue; a change marks the kept look stale (<see cref="CullBoxes"/>), setting the same order again does not.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => SetLook(ref _sortingOrder, value);
    }

    /// <summary>Kept for the window backend; headless renderers are never culled.</summary>
    public bool UpdateWhenOffscreen
    {
        get => _updateWhenOffscreen;
        set => SetLook(ref _updateWhenOffscreen, value);
    }

    /// <summary>The world box around <see cref="LocalBounds"/> placed by the object's transform.</summary>
    public virtual Bounds Bounds => WorldBox(LocalBounds, Transform.LocalToWorldMatrix);

    /// <summary>The box of what is drawn in the object's own space: the mesh's, else a unit box at the origin.</summary>
    public virtual Bounds LocalBounds => new(Vector3.Zero, Vector3.One);

    /// <summary>
    /// Whether <see cref="Bounds"/> changes only with the object's placement, its layer and what the
    /// renderer says changed (<see cref="MarkBoundsStale(bool)"/>), so the culling may keep it between frames.
    /// </summary>
    internal virtual bool KeepsWorldBounds => true;

    /// <summary>The colour the frame record shows: the first material's "_Color".</summary>
    public virtual Color RecordColor => SharedMaterial?.Color ?? Color.White;

    /// <summary>Adds a shared material at the end.</summary>
    public void AddSharedMaterial(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        Array.Resize(ref _materials, _materials.Length + 1);
        _materials[^1] = material;
        MarkBoundsStale();
    }

    /// <summary>Copies the renderer's property overrides into <paramref name="block"/> (cleared first).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        block.Clear();
        block.CopyPropertiesFrom(_block);
    }

    /// <summary>Replaces the renderer's property overrides by those of <paramref name="block"/>; null clears them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        _block.Clear();
        if (block != null)
        {
            _block.CopyPropertiesFrom(block);
        }
    }

    /// <summary>
    /// Tells the culling that <see cref="Bounds"/> or the look it keeps beside them may have changed
    /// (<see cref="CullBoxes"/>); the bounds alone when the object only <paramref name="moved"/>.
    /// </summary>
    internal void MarkBoundsStale(bool moved = false) => CullBoxes.MarkStale(_cullSlot, _cullGeneration, moved);

    /// <summary>Sets a value the kept box or look depends on, marking them stale only when it changes.</summary>
    protected void SetLook<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            MarkBoundsStale();
        }
    }

    /// <summary>Tells the culling that the boxes of every renderer on <paramref name="owner"/> (if any) may have changed, and their looks unless the object only <paramref name="moved"/>.</summary>
    internal static void MarkBoundsStale(SceneObject? owner, bool moved = false)
    {
        if (owner == null || !owner.MayHold(ComponentTraits.Renderer))
        {
            return;
        }

        foreach (var component in owner.ComponentList)
        {
            if (component is Renderer renderer)
            {
                renderer.MarkBoundsStale(moved);
            }
        }
    }

    /// <summary>The place of the renderer's kept box among the culling's entries of one generation.</summary>
    internal void TakeCullSlot(int slot, int generation) => (_cullSlot, _cullGeneration) = (slot, generation);

    /// <summary>The renderer's property overrides, read in place by a window backend.</summary>
    internal MaterialPropertyBlock Block => _block;

    /// <summary>Whether the renderer has property overrides.</summary>
    public bool HasPropertyBlock => !_block.IsEmpty;

    /// <summary>
    /// The first material's "_Color" (white without a material) and the main texture (the block's
    /// "_MainTex" over the material's), read again only when the material or the block has changed.
    /// </summary>
    internal (Color Color, Texture2D? Texture) MaterialLook()
    {
        var material = SharedMaterial;
        var materialVersion = material?.Version ?? -1;
        if (_look is { } kept && ReferenceEquals(kept.Material, material) && kept.MaterialVersion == materialVersion && kept.BlockVersion == _block.Version)
        {
            return (kept.Color, kept.Texture);
        }

        var texture = _block.TryGetValue(_mainTexId, out var value) && value.Kind == MaterialValueKind.Texture ? value.Texture : material?.MainTexture;
        var color = material?.Color ?? Color.White;
        _look = (material, materialVersion, _block.Version, color, texture);
        return (color, texture);
    }

    /// <summary>
    /// The part of a view that <paramref name="bounds"/> cover (<see cref="ViewportBox.Of"/>), kept while
    /// the bounds and the view stay the same, so a still renderer under a still camera projects its box once.
    /// </summary>
    internal Rect ViewportRect(in Bounds bounds, in Matrix4x4 viewProjection)
    {
        if (_viewport is { } kept && kept.Bounds == bounds && kept.ViewProjection == viewProjection)
        {
            return kept.Rect;
        }

        var rect = ViewportBox.Of(bounds, viewProjection);
        _viewport = (bounds, viewProjection, rect);
        return rect;
    }

    /// <summary>The first material's properties with the block laid over them, refilled in one reused object.</summary>
    internal MaterialProperties MergeProperties()
    {
        var merged = _merged ??= new MaterialProperties();
        merged.Clear();
        if (SharedMaterial is { } material)
        {
            merged.CopyPropertiesFrom(material);
        }

        merged.CopyPropertiesFrom(_block);
        return merged;
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (Renderer)target;
        copy._materials = (Material[])_materials.Clone();
        copy.SortingOrder = SortingOrder;
        copy.UpdateWhenOffscreen = UpdateWhenOffscreen;
        copy._block.CopyPropertiesFrom(_block);
    }

    private void MakeMaterialsOwn()
    {
        if (_ownMaterials)
        {
            return;
        }

        for (var i = 0; i < _materials.Length; i++)
        {
            var source = _materials[i];
            _materials[i] = new Material(source) { Name = source.Name + " (Instance)" };
        }

        _ownMaterials = true;
        MarkBoundsStale();
    }

    /// <summary>The axis-aligned world box around a local box carried by <paramref name="toWorld"/>.</summary>
    internal static Bounds WorldBox(Bounds local, Matrix4x4 toWorld)
    {
        var centre = Vector3.Transform(local.Center, toWorld);
        var extents = local.Extents;
        var size = new Vector3(
            (MathF.Abs(toWorld.M11 * extents.X) + MathF.Abs(toWorld.M21 * extents.Y) + MathF.Abs(toWorld.M31 * extents.Z)) * 2f,
            (MathF.Abs(toWorld.M12 * extents.X) + MathF.Abs(toWorld.M22 * extents.Y) + MathF.Abs(toWorld.M32 * extents.Z)) * 2f,
            (MathF.Abs(toWorld.M13 * extents.X) + MathF.Abs(toWorld.M23 * extents.Y) + MathF.Abs(toWorld.M33 * extents.Z)) * 2f);
        return new Bounds(centre, size);
    }
}
