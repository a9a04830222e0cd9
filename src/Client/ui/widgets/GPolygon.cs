#pragma warning disable IDE1006 // The field names are the ones the scene templates and the scripts know.
using System.Numerics;
using System.Text.Json;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;

/// <summary>
/// A filled regular polygon sized by the smaller side of its rectangle and centred on the pivot,
/// each corner pulled toward the centre by its distance (a fraction of half that side); a corner's
/// distance can be tweened, the mesh rebuilt at every step. Masks do not clip it.
/// </summary>
public sealed class GPolygon : UIImage
{
    public GPolygon() => Maskable = false;

    /// <summary>The angle of corner 0 in degrees, counter-clockwise from +x.</summary>
    public float offset { get; set; }

    /// <summary>Per corner, its distance from the centre; the number of entries is the number of corners.</summary>
    public float[]? distance { get; set; }

    protected override bool BuildsMesh => true;

    /// <summary>Reads the image's fields, "offset" and "distance" (an array of numbers).</summary>
    public override void ReadPrefabFields(JsonElement fields)
    {
        base.ReadPrefabFields(fields);
        offset = PrefabFields.Float(fields, nameof(offset), offset);
        if (fields.TryGetProperty(nameof(distance), out _))
        {
            distance = [.. PrefabFields.FloatList(fields, nameof(distance), [])];
        }
    }

    /// <summary>Animates corner <paramref name="index"/>'s distance to <paramref name="endValue"/> over <paramref name="duration"/> seconds; a corner that does not exist is ignored.</summary>
    public void TweenTo(int index, float endValue, float duration)
    {
        if (distance == null || index < 0 || index >= distance.Length)
        {
            return;
        }

        var corners = distance;
        Tweening.To(() => corners[index], value => Step(corners, index, value), endValue, duration, this);
    }

    /// <summary>Builds the mesh again at once, after a script changed the fields.</summary>
    public void Refresh() => RebuildMeshNow();

    /// <summary>A fan from the centre over the corners, the last corner repeating the first; nothing with fewer than three corners.</summary>
    protected override void OnPopulateMesh(VertexHelper vertices, Rect rect, Vector2 scale)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        if (distance is not { Length: >= 3 } corners)
        {
            return;
        }

        var pivot = Owner.GetComponent<RectTransform>()?.Pivot ?? new Vector2(0.5f, 0.5f);
        var centre = new Vector3(rect.X + (pivot.X * rect.Width), rect.Y + (pivot.Y * rect.Height), 0f);
        var halfSide = MathF.Min(rect.Width, rect.Height) * 0.5f;
        var color = Color.ToColor32();
        var count = corners.Length;
        vertices.AddVert(new UIVertex(centre, color, new Vector2(0.5f, 0.5f)));
        for (var k = 0; k <= count; k++)
        {
            var theta = float.DegreesToRadians((360f / count * k) + offset);
            var reach = halfSide * corners[k % count];
            vertices.AddVert(new UIVertex(centre + new Vector3(MathF.Cos(theta) * reach, MathF.Sin(theta) * reach, 0f), color, Vector2.Zero));
        }

        for (var k = 1; k <= count; k++)
        {
            vertices.AddTriangle(k + 1, 0, k);
        }
    }

    private void Step(float[] corners, int index, float value)
    {
        corners[index] = value;
        RebuildMeshNow();
    }
}
