using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A visible UI element: it draws itself into its element's rectangle with a colour. A graphic
/// that builds a mesh (<see cref="BuildsMesh"/>), or that has a mesh modifier on its object, draws
/// as triangles: <see cref="OnPopulateMesh"/> fills a <see cref="VertexHelper"/>, each
/// <see cref="IMeshModifier"/> reworks it, and the result is kept until the rectangle or the colour
/// changes or <see cref="SetVerticesDirty"/> is called.
/// </summary>
public abstract class Graphic : Component
{
    private VertexHelper? _builder;
    private UIMesh? _mesh;
    private bool _meshDirty = true;
    private Rect _meshRect;
    private Vector2 _meshScale;
    private Color _meshColor;

    public Color Color
    {
        get;
        set => Change(ref field, value);
    } = Color.White;

    /// <summary>Whether the pointer hits this graphic; false lets events pass to what lies below.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Whether the masks around the graphic clip it; false draws it whole.</summary>
    public bool Maskable
    {
        get;
        set => Change(ref field, value);
    } = true;

    /// <summary>The material the graphic draws with, or null for the default; kept for the window backend.</summary>
    public Material? Material
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>The material after the material modifiers on the object had their say.</summary>
    public Material? MaterialForRendering
    {
        get
        {
            var material = Material;
            foreach (var component in Owner.ComponentList)
            {
                if (component is IMaterialModifier modifier && component.IsActiveAndEnabled)
                {
                    material = modifier.GetModifiedMaterial(material);
                }
            }

            return material;
        }
    }

    /// <summary>The texture the mesh's coordinates index, or null for plain colour.</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>The mesh last built for drawing, or null when the graphic draws without one.</summary>
    public UIMesh? Mesh => _mesh;

    /// <summary>True when something the graphic's own mesh depends on changed since it was built (text: the font's texture).</summary>
    protected virtual bool MeshOutdated => false;

    /// <summary>True for graphics whose shape is their own mesh rather than their rectangle.</summary>
    protected virtual bool BuildsMesh => false;

    /// <summary>
    /// Whether a pointer at <paramref name="screenPoint"/>, inside the graphic's rectangle, hits it;
    /// <paramref name="eventCamera"/> is the canvas's camera, null for an overlay canvas. Shaped
    /// graphics narrow their hit area here.
    /// </summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => true;

    /// <summary>Has the mesh built again before the next drawing.</summary>
    public void SetVerticesDirty()
    {
        _meshDirty = true;
        CanvasChanges.Touch(this);
    }

    /// <summary>Builds the mesh again at once for the rectangle it was last built for; one never built is built at the next drawing.</summary>
    protected void RebuildMeshNow()
    {
        CanvasChanges.Touch(this);
        if (_mesh == null)
        {
            _meshDirty = true;
            return;
        }

        RebuildMesh(_meshRect, _meshScale);
    }

    /// <summary>Stores a value the drawing shows and, when it differs, has the canvases above record again.</summary>
    private protected void Change<T>(ref T field, T value) => CanvasChanges.Set(this, ref field, value);

    /// <summary>Adds this graphic's drawing for the element rectangle <paramref name="rect"/>.</summary>
    internal abstract void Emit(DrawList list, Rect rect);

    /// <summary>
    /// Adds this graphic's drawing for the element rectangle <paramref name="rect"/>, already scaled,
    /// when the element's total scale is <paramref name="scale"/>; most graphics only need the rectangle.
    /// </summary>
    internal virtual void Emit(DrawList list, Rect rect, Vector2 scale) => Emit(list, rect);

    /// <summary>Draws the graphic: as its mesh when it builds one or a modifier reworks it, else as itself.</summary>
    internal void Draw(DrawList list, Rect rect, Vector2 scale)
    {
        if (!BuildsMesh && !HasMeshModifier())
        {
            Emit(list, rect, scale);
            return;
        }

        if (_meshDirty || MeshOutdated || _mesh == null || rect != _meshRect || Color != _meshColor)
        {
            RebuildMesh(rect, scale);
        }

        if (_mesh!.Indices.Length > 0)
        {
            list.AddMesh(rect, _mesh, this);
        }
    }

    /// <summary>Fills <paramref name="vertices"/> with the graphic's mesh for <paramref name="rect"/> (screen pixels); by default one quad of the colour over the rectangle.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vertices, Rect rect, Vector2 scale)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        var color = Color.ToColor32();
        Span<UIVertex> corners =
        [
            UIVertex.At(rect.X, rect.Y, color, Vector2.Zero),
            UIVertex.At(rect.X, rect.YMax, color, Vector2.UnitY),
            UIVertex.At(rect.XMax, rect.YMax, color, Vector2.One),
            UIVertex.At(rect.XMax, rect.Y, color, Vector2.UnitX),
        ];
        vertices.AddUIVertexQuad(corners);
    }

    /// <summary>Called with the mesh just filled from the builder, before it is drawn; text marks its glyph quads here.</summary>
    protected virtual void OnMeshFilled(UIMesh mesh)
    {
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (Graphic)target;
        copy.Color = Color;
        copy.RaycastTarget = RaycastTarget;
        copy.Maskable = Maskable;
        copy.Material = Material;
    }

    private void RebuildMesh(Rect rect, Vector2 scale)
    {
        _builder ??= new VertexHelper();
        _builder.Clear();
        OnPopulateMesh(_builder, rect, scale);
        foreach (var component in Owner.ComponentList)
        {
            if (component is IMeshModifier modifier && component.IsAlive)
            {
                modifier.ModifyMesh(_builder);
            }
        }

        _mesh ??= new UIMesh();
        _builder.FillMesh(_mesh);
        OnMeshFilled(_mesh);
        _mesh.Texture = MainTexture;
        _mesh.Material = MaterialForRendering;
        _meshRect = rect;
        _meshScale = scale;
        _meshColor = Color;
        _meshDirty = false;
    }

    private bool HasMeshModifier()
    {
        var owner = OwnerUnchecked!;
        if (!owner.MayHold(ComponentTraits.MeshModifier))
        {
            return false;
        }

        foreach (var component in owner.ComponentList)
        {
            if (component is IMeshModifier && component.IsAlive)
            {
                return true;
            }
        }

        return false;
    }
}
