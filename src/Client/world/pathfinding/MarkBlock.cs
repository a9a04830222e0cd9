using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Assets.PathFinding;

/// <summary>
/// A walk-grid overlay on a flat quad: one cell per grid cell, enabled (green) or disabled (red),
/// kept in a texture of 3 × 3 texels per cell (the cell's state in the middle texel). The left
/// mouse button paints enabled cells where the mouse ray hits the quad, the right one disabled.
/// </summary>
public sealed class MarkBlock : Component
{
    public const string ShaderName = "Custom/MarkBlockShader";
    private const int TexelsPerCell = 3;

    private Material? _material;
    private Texture2D? _texture;
    private float _gridX = 1f;
    private float _gridY = 1f;

    public Color EnableColor { get; private set; } = new(0f, 1f, 0f, 1f);

    public Color DisableColor { get; private set; } = new(1f, 0f, 0f, 1f);

    public int Width { get; private set; } = 1;

    public int Height { get; private set; } = 1;

    public Material? Material => _material;

    /// <summary>Takes the quad's own material onto the overlay shader, makes a 1 × 1 texture and disables every cell.</summary>
    public void Started()
    {
        _material = Owner.GetComponent<Renderer>()?.Material;
        _texture = new Texture2D(1, 1, new Color32[1]);
        (Width, Height) = (1, 1);
        EnableColor = new Color(0f, 1f, 0f, 1f);
        DisableColor = new Color(1f, 0f, 0f, 1f);
        if (_material != null && _material.Shader.Name != ShaderName && Shader.Find(ShaderName) is { } shader)
        {
            _material.Shader = shader;
        }

        Apply();
        ResetData();
    }

    /// <summary>Sizes the overlay to sizeX × sizeY cells of gridSize world units; the same cell counts change nothing.</summary>
    public void ReSize(int sizeX, int sizeY, float gridSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sizeX);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sizeY);
        if (_material == null)
        {
            Started();
        }

        if (Width == TexelsPerCell * sizeX && Height == TexelsPerCell * sizeY)
        {
            return;
        }

        Width = TexelsPerCell * sizeX;
        Height = TexelsPerCell * sizeY;
        _texture = new Texture2D(Width, Height, new Color32[Width * Height]) { PointFilter = true }; // cells stay sharp-edged
        _gridX = 1f / sizeX;
        _gridY = 1f / sizeY;
        _material?.SetInt("_BlockX", sizeX);
        _material?.SetInt("_BlockY", sizeY);
        Apply();
        var scale = new Vector3(sizeX * gridSize, sizeY * gridSize, 1f);
        Transform.LocalScale = scale;
        Transform.Position = new Vector3(scale.X / 2f, scale.Y / 2f, 0.5f);
    }

    /// <summary>Disables every cell.</summary>
    public void ResetData()
    {
        if (_texture == null)
        {
            return;
        }

        var pixels = new Color32[Width * Height];
        Array.Fill(pixels, ToTexel(DisableColor));
        _texture.SetPixels(pixels);
        Apply();
    }

    /// <summary>Paints with the mouse: the left button enables cells, the right one disables them; call it each frame.</summary>
    public void Updated()
    {
        if (Input.GetMouseButton(0))
        {
            UpdateGrid(true);
        }

        if (Input.GetMouseButton(1))
        {
            UpdateGrid(false);
        }
    }

    /// <summary>Paints the cell under the mouse.</summary>
    public void UpdateGrid(bool enable)
    {
        if (Camera.Main is not { } camera || Owner.GetComponent<MeshCollider>() is not { } collider
            || !collider.Raycast(camera.ScreenPointToRay(new Vector3(Input.MousePosition, 0f)), out var hit))
        {
            return;
        }

        // Texture coordinates run down from the picture's top row, the cell rows up from its bottom one.
        UpdateGrid((int)MathF.Floor(hit.TextureCoord.X / _gridX), (int)MathF.Floor((1f - hit.TextureCoord.Y) / _gridY), enable);
    }

    /// <summary>Sets one cell and shows it at once; nothing when it already has that state.</summary>
    public void UpdateGrid(int x, int y, bool isClearObstacle)
    {
        if (FillGrid(x, y, isClearObstacle))
        {
            Apply();
        }
    }

    /// <summary>Sets one cell without showing it yet (for many cells, then <see cref="ApplyToView"/>); true when it changed.</summary>
    public bool FillGrid(int x, int y, bool isClearObstacle)
    {
        if (_texture == null || !Inside(x, y))
        {
            return false;
        }

        var texel = ToTexel(isClearObstacle ? EnableColor : DisableColor);
        if (_texture.GetPixel(Texel(x), Texel(y)) == texel)
        {
            return false;
        }

        _texture.SetPixel(Texel(x), Texel(y), texel);
        return true;
    }

    public void ApplyToView() => Apply();

    /// <summary>True when the cell lies in the grid and is enabled.</summary>
    public bool GetData(int x, int y) => _texture != null && Inside(x, y) && _texture.GetPixel(Texel(x), Texel(y)) == ToTexel(EnableColor);

    /// <summary>Changes the two colours; the cells keep their state.</summary>
    public void ReColor(Color enable, Color disable)
    {
        if ((enable == EnableColor && disable == DisableColor) || _texture == null)
        {
            return;
        }

        var (oldEnable, oldDisable) = (ToTexel(EnableColor), ToTexel(DisableColor));
        for (var y = 1; y < Height; y += TexelsPerCell)
        {
            for (var x = 1; x < Width; x += TexelsPerCell)
            {
                var texel = _texture.GetPixel(x, y);
                if (enable != EnableColor && texel == oldEnable)
                {
                    _texture.SetPixel(x, y, ToTexel(enable));
                }
                else if (disable != DisableColor && texel == oldDisable)
                {
                    _texture.SetPixel(x, y, ToTexel(disable));
                }
            }
        }

        (EnableColor, DisableColor) = (enable, disable);
        _material?.SetColor("_EnableColor", enable);
        _material?.SetColor("_DisableColor", disable);
        Apply();
    }

    public void ChangeAlpha(float alpha) => _material?.SetFloat("_TransVal", Math.Clamp(alpha, 0f, 1f));

    /// <summary>The cell texture itself.</summary>
    public Texture2D? Copy() => _texture;

    /// <summary>Takes every texel of a texture of the same size.</summary>
    public void Paste(Texture2D source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _texture?.SetPixels(source.Pixels);
        Apply();
    }

    protected override void OnStart()
    {
        if (_material == null)
        {
            Started();
        }
    }

    protected override void OnUpdate() => Updated();

    private static int Texel(int cell) => (TexelsPerCell * cell) + 1;

    private static Color32 ToTexel(Color color) => color.ToColor32();

    private bool Inside(int x, int y) => x >= 0 && y >= 0 && Texel(x) < Width && Texel(y) < Height;

    private void Apply()
    {
        _texture?.Apply();
        _material?.SetTexture("_MainTex", _texture);
    }
}
