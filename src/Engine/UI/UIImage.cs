using System.Text.Json;
using Engine.Assets;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A UI image: its sprite stretched over the element and tinted by the colour, or the plain colour
/// without one. A filled image draws only the sector of its fill amount.
/// </summary>
public class UIImage : Graphic, IPrefabFields, IPrefabAssets
{
    private float _fillAmount = 1f;
    private string? _spritePath;

    public Sprite? Sprite
    {
        get;
        set => Change(ref field, value);
    }

    public ImageType Type
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>The drawn fraction of a filled image, kept within 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => Change(ref _fillAmount, Math.Clamp(value, 0f, 1f));
    }

    public override Texture? MainTexture => Sprite?.Texture;

    /// <summary>
    /// Reads "color" ([r, g, b(, a)]), "raycastTarget", "type" ("Simple" or "Filled"), "fillAmount"
    /// and "sprite" (the asset path of a picture, shown whole).
    /// </summary>
    public virtual void ReadPrefabFields(JsonElement fields)
    {
        _spritePath = PrefabFieldReader.String(fields, "sprite");
        Color = PrefabFieldReader.Color(fields, "color", Color);
        RaycastTarget = PrefabFieldReader.Bool(fields, "raycastTarget", RaycastTarget);
        if (PrefabFieldReader.String(fields, "type") is { } type)
        {
            Type = Enum.TryParse<ImageType>(type, out var parsed) ? parsed : throw new JsonException($"Field \"type\" is not an image type: {type}.");
        }

        FillAmount = PrefabFieldReader.Float(fields, "fillAmount", FillAmount);
    }

    /// <summary>Finds the picture the template names; one that is not loaded leaves the plain colour, with a warning.</summary>
    public void ResolvePrefabAssets(Func<string, object?> assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        if (_spritePath == null)
        {
            return;
        }

        switch (assets(_spritePath))
        {
            case Sprite sprite:
                Sprite = sprite;
                break;
            case Texture2D texture:
                Sprite = Sprite.FromTexture(texture);
                break;
            default:
                Log.Warning($"UIImage on {Owner.Name}: the picture {_spritePath} is not loaded; the image shows its colour.");
                break;
        }
    }

    internal override void Emit(DrawList list, Rect rect)
    {
        if (Type == ImageType.Filled)
        {
            if (_fillAmount > 0f)
            {
                list.AddRadialFill(rect, Color, Sprite, _fillAmount, this);
            }

            return;
        }

        list.AddImage(rect, Color, Sprite, this);
    }

    /// <summary>One quad over the rectangle showing the sprite's part of its texture.</summary>
    protected override void OnPopulateMesh(VertexHelper vertices, Rect rect, System.Numerics.Vector2 scale)
    {
        base.OnPopulateMesh(vertices, rect, scale);
        if (Sprite is not { } sprite)
        {
            return;
        }

        var texture = sprite.Texture;
        var min = new System.Numerics.Vector2(sprite.Rect.X / texture.Width, sprite.Rect.Y / texture.Height);
        var size = new System.Numerics.Vector2(sprite.Rect.Width / texture.Width, sprite.Rect.Height / texture.Height);
        for (var i = 0; i < vertices.CurrentVertCount; i++)
        {
            var vertex = vertices.PopulateUIVertex(i);
            vertices.SetUIVertex(vertex with { Uv0 = min + (vertex.Uv0 * size) }, i);
        }
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (UIImage)target;
        copy.Sprite = Sprite;
        copy.Type = Type;
        copy._fillAmount = _fillAmount;
    }
}
