#pragma warning disable IDE1006 // The members keep the names of the scratch card's fields.
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Turns a raw image into a scratch card: dragging over it lowers the alpha of the pixels under a
/// round brush, and once more than <see cref="OpenThreshold"/> of the pixels are below
/// <see cref="VisibleThreshold"/> the card opens and <see cref="OpenCallback"/> fires (once until
/// <see cref="Recovery"/>). It works on its own copy of the image's texture. A scratch step touches
/// at most <see cref="BrushSize"/>² pixels, uploads the picture once and allocates nothing: the
/// alpha of each pixel is kept in single precision and the scratched pixels are counted once each.
/// </summary>
public sealed class ErasePixel : Component
{
    private bool[] _counted = [];
    private float[] _alpha = [];
    private int _erased;
    private Color32[] _pixels = [];

    public float OpenThreshold { get; set; } = 0.7f;

    public float VisibleThreshold { get; set; } = 0.3f;

    /// <summary>The brush diameter in texture pixels.</summary>
    public int BrushSize { get; set; } = 10;

    /// <summary>The alpha removed per stroke step.</summary>
    public float BrushStrength { get; set; } = 0.1f;

    public Callback_0? OpenCallback { get; set; }

    public bool isOpen { get; private set; }

    public bool onMoving { get; private set; }

    public Vector2 lastMousePoint { get; private set; }

    public int width { get; private set; }

    public int height { get; private set; }

    public float totalPixels { get; private set; }

    /// <summary>The working copy the image shows.</summary>
    public Texture2D? texture { get; private set; }

    public Texture2D? originTexture { get; private set; }

    public RawImage? image { get; private set; }

    /// <summary>How many pixels have fallen below the visible threshold since the last recovery.</summary>
    public int ErasedCount => _erased;

    /// <summary>Closes the card again and shows the unscratched picture.</summary>
    public void Recovery()
    {
        if (originTexture == null || texture == null)
        {
            return;
        }

        isOpen = false;
        Array.Clear(_counted);
        _erased = 0;
        Load(originTexture);
    }

    /// <summary>A point clamped into the texture.</summary>
    public Vector2 CorrectPosition(Vector2 point) => new(Math.Clamp(point.X, 0f, width - 1), Math.Clamp(point.Y, 0f, height - 1));

    /// <summary>One brush step at texture pixel <paramref name="p"/>.</summary>
    public void UpdateTexture(Vector2 p)
    {
        if (texture == null)
        {
            return;
        }

        var r = BrushSize / 2;
        var px = (int)p.X;
        var py = (int)p.Y;
        var reach = (float)r * r;
        for (var i = px - r; i < px + r; i++)
        {
            for (var j = py - r; j < py + r; j++)
            {
                var cx = Math.Clamp(i, 0, width - 1);
                var cy = Math.Clamp(j, 0, height - 1);
                var dx = cx - p.X;
                var dy = cy - p.Y;
                if ((dx * dx) + (dy * dy) <= reach)
                {
                    Scratch((cy * width) + cx);
                }
            }
        }

        texture.SetPixels(_pixels);
        texture.Apply();
        if (!isOpen && _erased / totalPixels > OpenThreshold)
        {
            isOpen = true;
            OpenCallback?.Invoke();
        }
    }

    protected override void OnCreated()
    {
        image = Owner.GetComponent<RawImage>();
        if (image?.Texture is not Texture2D origin)
        {
            Log.Error("ErasePixel: the raw image on " + Owner.Name + " holds no texture; the scratch card is removed");
            DestroyImmediate(this);
            return;
        }

        originTexture = origin;
        width = origin.Width;
        height = origin.Height;
        totalPixels = width * height;
        _pixels = new Color32[width * height];
        _alpha = new float[width * height];
        _counted = new bool[width * height];
        texture = new Texture2D(width, height, new Color32[width * height]);
        Load(origin);
        image.Texture = texture;
    }

    protected override void OnEnabled()
    {
        var input = InputManager.Instance;
        input.AddListener(InputType.OnTouchBegin, OnTouchBegin);
        input.AddListener(InputType.OnMove, OnMove);
        input.AddListener(InputType.OnTouchEnd, OnTouchEnd);
        input.MoveTolerace = 0f;
    }

    protected override void OnDisabled()
    {
        var input = InputManager.Instance;
        input.RemoveListener(InputType.OnTouchBegin, OnTouchBegin);
        input.RemoveListener(InputType.OnMove, OnMove);
        input.RemoveListener(InputType.OnTouchEnd, OnTouchEnd);
        input.ResetMoveTolerace();
    }

    private void Scratch(int index)
    {
        var alpha = MathF.Max(_alpha[index] - BrushStrength, 0f);
        _alpha[index] = alpha;
        _pixels[index] = _pixels[index] with { A = (byte)MathF.Round(alpha * 255f) };
        if (alpha < VisibleThreshold && !_counted[index])
        {
            _counted[index] = true;
            _erased++;
        }
    }

    private void Load(Texture2D source)
    {
        source.Pixels.CopyTo(_pixels);
        for (var i = 0; i < _pixels.Length; i++)
        {
            _alpha[i] = _pixels[i].A / 255f;
        }

        texture!.SetPixels(_pixels);
        texture.Apply();
    }

    private void OnTouchBegin(Vector2 screenPoint)
    {
        lastMousePoint = Vector2.Zero;
        if (ToTexture(screenPoint, out _))
        {
            onMoving = true;
        }
    }

    private void OnMove(Vector2 screenPoint)
    {
        if (!onMoving || Vector2.DistanceSquared(screenPoint, lastMousePoint) < 1e-10f || !ToTexture(screenPoint, out var pixel))
        {
            return;
        }

        lastMousePoint = screenPoint;
        UpdateTexture(pixel);
    }

    private void OnTouchEnd(Vector2 screenPoint) => onMoving = false;

    /// <summary>The screen point in texture pixels (the rectangle's local point shifted by half the size); false outside the image.</summary>
    private bool ToTexture(Vector2 screenPoint, out Vector2 pixel)
    {
        pixel = default;
        if (image?.Owner.GetComponent<RectTransform>() is not { } rect
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screenPoint, InputManager.uiCamera, out var local)
            || !RectTransform.LocalRectOf(rect.Transform).Contains(local))
        {
            return false;
        }

        pixel = local + new Vector2(width / 2f, height / 2f);
        return true;
    }
}
