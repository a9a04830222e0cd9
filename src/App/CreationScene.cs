using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace App;

/// <summary>
/// A built-in scene of the character-creation screen ("--scene create"): the sample warrior in the
/// creation robe rides in over the floor mirror of a model view shown in the middle of the screen
/// while the view's camera glides over, dissolving in as its mount is built; once it stands, a drag
/// turns it. Portraits of three looks stand in a column on the left.
/// </summary>
public static class CreationScene
{
    public const string Path = "Scene/RoleCreate";
    public const string Name = "create";

    public static readonly Color Background = new(0.1f, 0.11f, 0.15f);

    /// <summary>The raw image's size in pixels, centred on the screen.</summary>
    public static readonly Vector2 ViewSize = new(480f, 480f);

    /// <summary>The bottom-left corner of the portrait column on the screen.</summary>
    public static readonly Vector2 PortraitsAt = new(60f, 200f);

    public static void Register() => SceneManager.Register(Path, Build, Name);

    private static void Build(Scene scene)
    {
        var image = ShowScene.Begin(scene, Background, "RoleCreateView", ViewSize);
        // Drags over the shown model turn it, so the picture does not take the pointer.
        image.RaycastTarget = false;
        var portraits = scene.CreateObject("Canvas/Portraits");
        portraits.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, PortraitsAt, new Vector2(96f, 320f));
        if (!ShowScene.LoadTables(nameof(CreationScene)))
        {
            return;
        }

        RoleCreateScreen.Open(RoleCreateScreen.SampleRecord(), image, portraits.Transform);
    }
}
