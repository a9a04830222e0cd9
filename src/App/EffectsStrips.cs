using System.Numerics;
using Engine;
using Engine.Rendering;

namespace App;

/// <summary>
/// The effects scene's line and trail: a wavy striped line low across the view whose stripes scroll
/// along it, and a beacon swinging from side to side across the top of the view with a fading trail
/// behind it.
/// </summary>
public sealed class EffectsStrips : Component
{
    public const int LinePoints = 24;
    public const float LineHeight = -0.8f;
    public const float LineHalfLength = 3f;
    public const float BeaconHeight = 3.2f;
    public const float StripeScroll = 0.6f;

    public static readonly Color LineStart = new(1f, 0.85f, 0.1f);
    public static readonly Color LineEnd = new(1f, 0.55f, 0.05f);
    public static readonly Color TrailColour = new(0.3f, 0.6f, 1f);

    private Material? _lineMaterial;
    private Transform? _beacon;

    /// <summary>Builds the line and the beacon with its trail under <paramref name="parent"/>.</summary>
    public void Build(Transform parent)
    {
        var line = new SceneObject("Line");
        line.Transform.SetParent(parent, keepWorld: false);
        var renderer = line.AddComponent<LineRenderer>();
        renderer.PositionCount = LinePoints;
        for (var i = 0; i < LinePoints; i++)
        {
            var x = -LineHalfLength + (2f * LineHalfLength * i / (LinePoints - 1));
            renderer.SetPosition(i, new Vector3(x, LineHeight + (0.12f * MathF.Sin(x * 2f)), 0f));
        }

        (renderer.StartWidth, renderer.EndWidth, renderer.TextureMode) = (0.14f, 0.08f, LineTextureMode.Tile);
        (renderer.StartColor, renderer.EndColor) = (LineStart, LineEnd);
        _lineMaterial = new Material(Shader.Default) { Name = "Line", MainTexture = Stripes() };
        _lineMaterial.SetVector("_MainTex_ST", new Vector4(2f, 1f, 0f, 0f));
        renderer.SharedMaterial = _lineMaterial;

        var beacon = new SceneObject("MovingBeacon");
        beacon.Transform.SetParent(parent, keepWorld: false);
        var trail = beacon.AddComponent<TrailRenderer>();
        (trail.Time, trail.MinVertexDistance, trail.StartWidth, trail.EndWidth) = (0.8f, 0.05f, 0.12f, 0f);
        (trail.StartColor, trail.EndColor) = (TrailColour, TrailColour with { A = 0f });
        trail.SharedMaterial = new Material(Shader.Default) { Name = "Trail" };
        _beacon = beacon.Transform;
        Place(0f);
    }

    protected override void OnUpdate()
    {
        Place(GameTime.Time);
        if (_lineMaterial != null)
        {
            _lineMaterial.SetVector("_MainTex_ST", new Vector4(2f, 1f, -GameTime.Time * StripeScroll, 0f));
        }
    }

    private void Place(float time)
    {
        if (_beacon != null)
        {
            _beacon.LocalPosition = new Vector3(3f * MathF.Sin(time * 1.3f), BeaconHeight + (0.15f * MathF.Cos(time * 2.6f)), 0f);
        }
    }

    /// <summary>A white texture with a dimmer stripe across its left quarter, so the line's scroll shows.</summary>
    private static Texture2D Stripes()
    {
        const int size = 8;
        var pixels = new Color32[size * size];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = i % size < 2 ? new Color32(110, 110, 110, 255) : new Color32(255, 255, 255, 255);
        }

        return new Texture2D(size, size, pixels) { Repeat = true };
    }
}
