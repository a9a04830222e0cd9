/*
 * Checks that a sprite or quad standing still in view shows a new colour, sorting order, material,
 * queue or texture in the very next frame. The test sets up one camera and one target, steps the
 * host twice, calls Apply and steps again. Apply makes the change at once and returns a check,
 * which is run on the single item listed after that last step. The target never moves, so no
 * movement can be what refreshes the item.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// A still sprite or quad in view is listed from what the culling kept of it since it was last read:
/// every change to what its draw item carries must show in the next frame's item.
/// </summary>
public sealed class KeptDrawLookTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    private static readonly Color _tint = new(0.25f, 0.5f, 0.75f, 1f);
    private readonly HeadlessHost _host = new();

    public KeptDrawLookTests() => _host.Start();

    private static Scene Scene => SceneManager.ActiveScene;

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    /// <summary>
    /// True tests a QuadRenderer, false a SpriteRenderer. Each name must have a case in Apply.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "colour", true },
        { "colour", false },
        { "sorting order", true },
        { "sorting order", false },
        { "shared material", true },
        { "shared material", false },
        { "material added to none", true },
        { "own material copied", true },
        { "render queue of the shared material", false },
        { "sprite", true },
        { "sprite", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_a_still_flat_renderer_shows_in_the_next_frame(string change, bool quad)
    {
        var camera = Scene.CreateObject("Camera").AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize, camera.Aspect) = (true, 5f, 1f);
        var target = Scene.CreateObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        // No sprite is assigned here, yet the final check expects one listed item for either type
        // of renderer.
        Renderer renderer = quad ? target.AddComponent<QuadRenderer>() : target.AddComponent<SpriteRenderer>();
        // This one case starts without a material, so that the added one becomes the item's
        // material.
        if (change != "material added to none")
        {
            renderer.SharedMaterial = new Material(Shader.Default) { Name = "first" };
        }

        // The first frame reads the renderer and the second can list it from what was kept, so the
        // change meets a kept look and not a fresh one.
        _host.Step(0.1f);
        _host.Step(0.1f);

        var expect = Apply(change, renderer);
        _host.Step(0.1f);

        expect(Assert.Single(Assert.Single(_host.LastFrameViews).Items));
    }

    /// <summary>Makes the change and returns the check of the item listed after it.</summary>
    private static Action<SceneDrawItem> Apply(string change, Renderer renderer)
    {
        switch (change)
        {
            case "colour":
                SetColour(renderer, _tint);
                return item => Assert.Equal(_tint, item.Color);
            case "sorting order":
                renderer.SortingOrder = 7;
                return item => Assert.Equal(7, item.SortingOrder);
            case "shared material":
                // The queue of 3100 is set before the material is assigned, so the item must take
                // both the new reference and its queue.
                var second = new Material(Shader.Default) { Name = "second", RenderQueue = 3100 };
                renderer.SharedMaterial = second;
                return item => Assert.Equal((second, 3100), (item.Material, item.Queue));
            case "material added to none":
                var added = new Material(Shader.Default) { Name = "added" };
                renderer.AddSharedMaterial(added);
                return item => Assert.Same(added, item.Material);
            case "own material copied":
                // Reading Material is itself the change: it gives the renderer its own copy, named
                // after the shared one, and the item must switch to that copy.
                var own = renderer.Material;
                return item => Assert.Equal(("first (Instance)", own), (item.Material?.Name, item.Material));
            case "render queue of the shared material":
                // Nothing is assigned to the renderer here. The change lies in the material it
                // shares, so it must be noticed through the material.
                renderer.SharedMaterial!.RenderQueue = 3200;
                return item => Assert.Equal(3200, item.Queue);
            case "sprite":
                var texture = new Texture2D(8, 8, new Color32[64]);
                // 8 pixels at 8 per unit give a sprite one unit wide, and the item must carry its
                // texture.
                SetSprite(renderer, new Sprite(texture, new Rect(0, 0, 8, 8), new Vector2(0.5f)) { PixelsPerUnit = 8f });
                return item => Assert.Same(texture, item.Texture);
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, "no such case");
        }
    }

    /// <summary>
    /// Accepts the two flat renderer types only; any other type would fail the cast below.
    /// </summary>
    private static void SetColour(Renderer renderer, Color colour)
    {
        if (renderer is QuadRenderer quad)
        {
            quad.Color = colour;
        }
        else
        {
            ((SpriteRenderer)renderer).Color = colour;
        }
    }

    private static void SetSprite(Renderer renderer, Sprite sprite)
    {
        if (renderer is QuadRenderer quad)
        {
            quad.Sprite = sprite;
        }
        else
        {
            ((SpriteRenderer)renderer).Sprite = sprite;
        }
    }
}
