using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace App;

/// <summary>
/// A built-in scene of the two kinds of UI model view side by side, each filming the same dark
/// triangle on a stage of its own far from anything else: on the left a <see cref="SimpleRender"/>
/// on its white stage, whose camera draws four samples per pixel on the desktop players, on the
/// right a <see cref="ModelRender"/> on its clear stage, whose camera draws one. Both textures are
/// shown pixel for pixel without blending between pixels, so the left triangle's slanted edges
/// come out with steps of grey and the right one's with none.
/// </summary>
public static class EdgesScene
{
    public const string Path = "Scene/Edges";
    public const string Name = "edges";

    public static readonly Color Background = new(0.7f, 0.68f, 0.6f);

    /// <summary>The triangle's colour.</summary>
    public static readonly Color Triangle = new(0.1f, 0.1f, 0.35f);

    /// <summary>Each view's texture and raw image, in pixels.</summary>
    public static readonly Vector2 ViewSize = new(200f, 200f);

    /// <summary>How far each raw image's centre lies left or right of the screen's centre.</summary>
    public const float ImageOffset = 150f;

    private static readonly Vector3 _smoothedStage = new(0f, -3000f, 0f);
    private static readonly Vector3 _plainStage = new(0f, -4000f, 0f);

    public static void Register() => SceneManager.Register(Path, Build, Name);

    private static void Build(Scene scene)
    {
        var smoothedImage = ShowScene.Begin(scene, Background, "Smoothed", ViewSize);
        smoothedImage.Owner.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-ImageOffset, 0f);
        var plainImage = Image(scene, "Plain", ImageOffset);
        var smoothed = SimpleRender.Create("Smoothed", _smoothedStage, ViewSize, smoothedImage, null, null, 0, 1);
        var plain = ModelRender.Create("Plain", _plainStage, ViewSize, plainImage, useMirror: false);
        smoothed.m_WhiteTexture!.FilterMode = FilterMode.Point;
        plain.m_WhiteTexture!.FilterMode = FilterMode.Point;
        AddTriangle(scene, "SmoothedTriangle", _smoothedStage);
        AddTriangle(scene, "PlainTriangle", _plainStage);
    }

    private static RawImage Image(Scene scene, string name, float offset)
    {
        var shown = scene.CreateObject("Canvas/" + name);
        shown.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(offset, 0f), ViewSize);
        return shown.AddComponent<RawImage>();
    }

    /// <summary>A triangle with slanted sides across most of a stage's view, drawn from both faces.</summary>
    private static void AddTriangle(Scene scene, string name, Vector3 stage)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [new(-2.4f, -2.2f, 0f), new(2.6f, -1.4f, 0f), new(-0.6f, 2.5f, 0f)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            UV = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY],
            Triangles = [0, 1, 2, 0, 2, 1],
        };
        var holder = scene.CreateObject(name);
        holder.Transform.Position = stage;
        holder.AddComponent<MeshFilter>().SharedMesh = mesh;
        holder.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Default) { Color = Triangle };
    }
}
