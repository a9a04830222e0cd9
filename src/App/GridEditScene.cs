using System.Numerics;
using Assets.PathFinding;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace App;

/// <summary>
/// The walk-grid overlay editor ("--scene gridedit"): the sample meadow's walk grid over the
/// meadow's ground, each cell marked in its middle, walkable ones green and blocked ones red, the
/// ground showing between the marks, the whole map in view. The left mouse button paints cells
/// walkable, the right one blocked; the wheel, the middle button and the arrow or WASD keys zoom
/// and pan the camera. A legend in the top-left corner says so. Without the meadow in the package
/// the editor starts from a 16 × 9 grid of unit cells with a few walls.
/// </summary>
public static class GridEditScene
{
    public const string Path = "Scene/GridEdit";
    public const string Name = "gridedit";
    public const int Columns = 16;
    public const int Rows = 9;

    public static readonly Color Background = new(0.1f, 0.1f, 0.14f);

    /// <summary>How much of the cells' colour covers the map under them.</summary>
    public const float OverlayAlpha = 0.85f;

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
        var overMap = GridEditMap.Show(scene);
        var (columns, rows, size) = overMap ? (AStar.Instance.ColCount, AStar.Instance.RowCount, AStar.Instance.GridSize) : (Columns, Rows, 1f);
        var eye = scene.CreateObject("GridCamera");
        var camera = eye.AddComponent<Camera>();
        camera.IsMain = true;
        camera.Orthographic = true;
        camera.OrthographicSize = rows * size / 2f;
        camera.BackgroundColor = Background;
        camera.Transform.Position = new Vector3(columns * size / 2f, rows * size / 2f, -10f);
        eye.AddComponent<AStarCameraController>();

        var overlay = scene.CreateObject("MarkBlock");
        overlay.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateQuad("GridQuad");
        var material = new Material(Shader.Find(MarkBlock.ShaderName) ?? Shader.Default) { RenderQueue = Shader.BlendedQueueStart };
        material.SetFloat("_Alpha", OverlayAlpha);
        overlay.AddComponent<MeshRenderer>().SharedMaterial = material;
        overlay.AddComponent<MeshCollider>();
        var block = overlay.AddComponent<MarkBlock>();
        // Each cell shows its state in the middle of its block of texels; the rest of a freshly sized
        // texture is clear, so the map shows between the marks.
        block.ReSize(columns, rows, size);
        for (var x = 0; x < columns; x++)
        {
            for (var y = 0; y < rows; y++)
            {
                block.FillGrid(x, y, overMap ? AStar.Instance.GetNode(y, x)?.IsWalkable(ignoreDynamicBlock: true) == true : StartsWalkable(x, y));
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
}
