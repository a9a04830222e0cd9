/*
 * Guards the reuse of the hierarchy walk between frames. The test lets one frame run with two
 * cubes, A and B, so that there is a walk to keep, then makes one named change through Change and
 * runs a second frame. The paths of the items in the camera's view, read by Drawn, must match the
 * list given beside the change's name, order included.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// The walk of the trees kept from one frame to the next: whatever changes what a camera could list
/// between two frames shows in the second one's items, in hierarchy order.
/// </summary>
public sealed class FrameWalkTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    /// <summary>
    /// Two opposite corners span a unit box around the origin, which lies in view of the camera at
    /// z = -10. The test only reads the listed items, so the mesh needs no triangles, and the cubes
    /// can share it.
    /// </summary>
    private static readonly Mesh _cube = new("cube") { Vertices = [new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f)] };
    private readonly HeadlessHost _host = new();

    public FrameWalkTests() => _host.Start();

    public static TheoryData<string, string[]> Changes => new()
    {
        { "a renderer switched off", ["A"] },
        { "a renderer added", ["A", "B", "C"] },
        { "an object switched off", ["A"] },
        { "an object moved under a switched-off parent", ["A"] },
        { "an object moved under a parent drawn after it", ["B", "A/Moved"] },
        { "siblings reordered", ["B", "A"] },
        { "an object destroyed", ["A"] },
    };

    private static Scene Scene => SceneManager.ActiveScene;

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_between_frames_shows_in_the_next_frame(string change, string[] drawn)
    {
        Scene.CreateObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -10);
        var a = AddCube("A", Vector3.Zero);
        var b = AddCube("B", Vector3.Zero);
        // This frame has to come before the change: without it the second frame would be the first
        // walk, and nothing stale could show up.
        _host.Step(0.1f);
        Assert.Equal(["A", "B"], Drawn());

        Change(change, a, b);
        _host.Step(0.1f);

        Assert.Equal(drawn, Drawn());
    }

    private static void Change(string change, MeshRenderer a, MeshRenderer b)
    {
        switch (change)
        {
            case "a renderer switched off":
                b.Enabled = false;
                break;
            case "a renderer added":
                AddCube("C", Vector3.Zero);
                break;
            case "an object switched off":
                b.Owner.SetActive(false);
                break;
            case "an object moved under a switched-off parent":
                // The parent is switched off before B goes under it, so B's own switch stays on
                // and only its new place in the hierarchy can hide it.
                var parent = Scene.CreateObject("Off");
                parent.SetActive(false);
                b.Transform.SetParent(parent.Transform);
                break;
            case "an object moved under a parent drawn after it":
                // A goes behind B first. Moved then starts as a root object and becomes a child of
                // A, whose own renderer is switched off so that A isn't listed itself. The walk
                // meets B, then A's child, which gives "B" and "A/Moved".
                a.Transform.SetAsLastSibling();
                var moved = AddCube("Moved", Vector3.Zero);
                a.Enabled = false;
                moved.Transform.SetParent(a.Transform);
                break;
            case "siblings reordered":
                b.Transform.SetAsFirstSibling();
                break;
            case "an object destroyed":
                SceneObject.DestroyImmediate(b.Owner);
                break;
        }
    }

    /// <summary>
    /// Index 0 is the view of the only camera in the scene. Path is the full path from the root, so
    /// a new parent shows in the result as well as a new order.
    /// </summary>
    private string[] Drawn() => [.. _host.LastFrameViews[0].Items.Select(item => item.Path)];

    private static MeshRenderer AddCube(string name, Vector3 position)
    {
        var obj = Scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().SharedMesh = _cube;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Default);
        return renderer;
    }
}
