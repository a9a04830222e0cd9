#pragma warning disable IDE1006 // The field names are the ones the scene templates and the scripts know.
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Assets.UI;

/// <summary>
/// A regular polygon (a radar chart) in its rectangle, centred on the pivot: each corner pulled
/// toward the centre by its distance (a fraction of the half size), drawn filled, or as a ring
/// whose thickness is <see cref="filled"/> of each corner's distance.
/// </summary>
public sealed class UIPolygon : UIImage
{
    private const string WrongLength = "Can't set value, Wrong Length.";

    private readonly List<Vector3> _unfilledVertices = [];
    private int _sides = 3;

    /// <summary>The corners, 3 to 360; set in the scene template.</summary>
    public int sides
    {
        get => _sides;
        set
        {
            _sides = Math.Clamp(value, 3, 360);
            SetVerticesDirty();
        }
    }

    public int Sides => _sides;

    /// <summary>The angle of corner 0 in degrees, counter-clockwise from +x.</summary>
    public float rotation { get; set; }

    /// <summary>Per corner, its distance from the centre as a fraction of the half size.</summary>
    public float[] verticesDistance { get; set; } = [];

    /// <summary>1 draws the filled polygon; less draws a ring that thick.</summary>
    public float filled { get; set; } = 1f;

    protected override bool BuildsMesh => true;

    /// <summary>Reads the image's fields and "sides".</summary>
    public override void ReadPrefabFields(System.Text.Json.JsonElement fields)
    {
        base.ReadPrefabFields(fields);
        if (fields.TryGetProperty("sides", out var count) && count.TryGetInt32(out var value))
        {
            sides = value;
        }
    }

    /// <summary>Sets every corner's distance, each kept within 0 to 1; the wrong number of values is logged and what fits is applied.</summary>
    public void SetValue(float[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Length != verticesDistance.Length)
        {
            Log.Error(WrongLength);
        }

        for (var i = 0; i < Math.Min(values.Length, verticesDistance.Length); i++)
        {
            verticesDistance[i] = Math.Clamp(values[i], 0f, 1f);
        }

        SetVerticesDirty();
    }

    /// <summary>Turns the polygon further by <paramref name="degrees"/>.</summary>
    public void SetRotation(float degrees)
    {
        rotation += degrees;
        SetVerticesDirty();
    }

    public void SetFilled(float value)
    {
        filled = value;
        SetVerticesDirty();
    }

    /// <summary>Corners when the distances match the sides: a fan from the centre when filled, else a ring of quads.</summary>
    protected override void OnPopulateMesh(VertexHelper vertices, Rect rect, Vector2 scale)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        if (verticesDistance.Length != _sides)
        {
            verticesDistance = Enumerable.Repeat(1f, _sides).ToArray();
            filled = 1f;
        }

        var pivot = Owner.GetComponent<RectTransform>()?.Pivot ?? new Vector2(0.5f, 0.5f);
        var centre = new Vector3(rect.X + (pivot.X * rect.Width), rect.Y + (pivot.Y * rect.Height), 0f);
        var color = Color.ToColor32();
        var step = 360f / _sides;
        if (filled == 1f)
        {
            vertices.AddVert(new UIVertex(centre, color, Vector2.Zero));
            for (var i = 0; i < _sides; i++)
            {
                vertices.AddVert(new UIVertex(centre + GetVertex(step, i, rect), color, Vector2.Zero));
            }

            for (var i = 0; i < _sides; i++)
            {
                vertices.AddTriangle(0, i + 1, i + 2 > _sides ? 1 : i + 2);
            }

            return;
        }

        _unfilledVertices.Clear();
        for (var i = 0; i < _sides; i++)
        {
            var corner = GetVertex(step, i, rect);
            _unfilledVertices.Add(corner * (1f - filled));
            _unfilledVertices.Add(corner);
        }

        var count = _unfilledVertices.Count;
        Span<UIVertex> quad = stackalloc UIVertex[4];
        for (var i = 0; i < _sides; i++)
        {
            quad[0] = new UIVertex(centre + _unfilledVertices[2 * i], color, Vector2.Zero);
            quad[1] = new UIVertex(centre + _unfilledVertices[(2 * i) + 1], color, Vector2.UnitY);
            quad[2] = new UIVertex(centre + _unfilledVertices[((2 * i) + 3) % count], color, Vector2.UnitX);
            quad[3] = new UIVertex(centre + _unfilledVertices[((2 * i) + 2) % count], color, Vector2.One);
            vertices.AddUIVertexQuad(quad);
        }
    }

    /// <summary>Corner <paramref name="index"/> relative to the centre, <paramref name="degrees"/> apart from its neighbours.</summary>
    private Vector3 GetVertex(float degrees, int index, Rect rect)
    {
        var theta = float.DegreesToRadians(rotation + (index * degrees));
        var distance = verticesDistance[index];
        return new Vector3(MathF.Cos(theta) * rect.Width * 0.5f * distance, MathF.Sin(theta) * rect.Height * 0.5f * distance, 0f);
    }
}
