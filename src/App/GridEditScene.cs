using System.Numerics;
using Assets.PathFinding;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace App;

/// <summary>
/// The walk-grid overlay editor ("--scene gridedit"): a 16 × 9 grid of unit cells over the view,
/// walkable cells green and blocked ones red, a few walls laid out to start with. The left mouse
/// button paints cells walkable, the right one blocked; the wheel, the middle button and the
/// arrow or WASD keys zoom and pan the camera. A legend in the top-left corner says so.
/// </summary>
public static class GridEditScene
{
    public const string Path = "Scene/GridEdit";
    public const string Name = "gridedit";
    public const int Columns = 16;
    public const int Rows = 9;

    public static readonly Color Background = new(0.1f, 0.1f, 0.14f);

    /// <summary>The legend's backing, dark so its lines read over green and red cells alike.</summary>
    public static readonly Color LegendBacking = new(0.08f, 0.08f, 0.1f);

    /// <summary>The legend's place from the screen's top-left corner, and its size, in pixels.</summary>
    public static readonly Vector2 LegendCorner = new(12f, -12f);
    public static readonly Vector2 LegendSize = new(520f, 96f);

    private const float LineHeight = 30f;
    private const float Swatch = 20f;

    public static void Register() => SceneManager.Register(Path, Build, Name);

    /// <summary>Whether the cell starts walkable: walls on every fourth column with a gap in the middle row.</summary>
    public static bool StartsWalkable(int x, int y) => x % 4 != 3 || y == Rows / 2;

    private static void Build(Scene scene)
    {
        GameShaders.Define();
        var eye = scene.CreateObject("GridCamera");
        var camera = eye.AddComponent<Camera>();
        camera.IsMain = true;
        camera.Orthographic = true;
        camera.OrthographicSize = Rows / 2f;
        camera.BackgroundColor = Background;
        camera.Transform.Position = new Vector3(Columns / 2f, Rows / 2f, -10f);
        eye.AddComponent<AStarCameraController>();

        var overlay = scene.CreateObject("MarkBlock");
        overlay.AddComponent<MeshFilter>().SharedMesh = Quad();
        overlay.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find(MarkBlock.ShaderName) ?? Shader.Default);
        overlay.AddComponent<MeshCollider>();
        var block = overlay.AddComponent<MarkBlock>();
        block.ReSize(Columns, Rows, 1f);
        block.ResetData();
        for (var x = 0; x < Columns; x++)
        {
            for (var y = 0; y < Rows; y++)
            {
                block.FillGrid(x, y, StartsWalkable(x, y));
            }
        }

        block.ApplyToView();
        AddLegend(scene, block);
    }

    /// <summary>What the colours mean and which buttons and keys paint, zoom and pan.</summary>
    private static void AddLegend(Scene scene, MarkBlock block)
    {
        scene.CreateObject("Legend").AddComponent<Canvas>();
        var topLeft = new Vector2(0f, 1f);
        var backing = scene.CreateObject("Legend/Backing");
        backing.AddComponent<RectTransform>().Place(topLeft, topLeft, LegendCorner, LegendSize);
        backing.AddComponent<UIImage>().Color = LegendBacking;

        AddLegendLine(scene, "Legend/Walkable", 0, block.EnableColor, "Left button: walkable (green)");
        AddLegendLine(scene, "Legend/Blocked", 1, block.DisableColor, "Right button: blocked (red)");
        AddLegendLine(scene, "Legend/Camera", 2, null, "Wheel: zoom   Middle button, arrows, WASD: pan");
    }

    private static void AddLegendLine(Scene scene, string path, int row, Color? swatch, string words)
    {
        var topLeft = new Vector2(0f, 1f);
        var top = LegendCorner.Y - 6f - (row * LineHeight);
        var left = LegendCorner.X + 8f;
        if (swatch is { } color)
        {
            var mark = scene.CreateObject(path + "/Swatch");
            mark.AddComponent<RectTransform>().Place(topLeft, topLeft, new Vector2(left, top - 2f), new Vector2(Swatch, Swatch));
            mark.AddComponent<UIImage>().Color = color;
            left += Swatch + 8f;
        }

        var line = scene.CreateObject(path + "/Text");
        line.AddComponent<RectTransform>().Place(topLeft, topLeft, new Vector2(left, top), new Vector2(LegendSize.X - left, LineHeight));
        var text = line.AddComponent<UIText>();
        text.Text = words;
        text.FontSize = 20;
    }

    /// <summary>A unit quad facing the camera, its texture covering it once.</summary>
    private static Mesh Quad()
    {
        var mesh = Mesh.Build("GridQuad", [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)], [], [0, 1, 2, 2, 3, 0]);
        mesh.UV = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];
        mesh.Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        return mesh;
    }
}
