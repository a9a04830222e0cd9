using System.Numerics;
using Assets.Scripts.RoleModule;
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

    /// <summary>The sample looks and mount: hair, face, eyes and mouth of the sample outfit, and the sample mount.</summary>
    public static readonly uint[] LookParts = [1020001, 1030001, 1040001, 1050001];

    public const uint Mount = 500001;

    /// <summary>The creation robe's part model in the package (plain toon, so the unlock dissolve takes it).</summary>
    public const string Robe = "Cloth03";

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

        RoleCreateScreen.Open(Creator(), image, portraits.Transform);
    }

    /// <summary>The new role: the sample warrior's looks in the creation robe, on the sample mount.</summary>
    private static PlayerData Creator()
    {
        var factory = new RoleFactory();
        var player = RoleFactory.CreatePlayerData(1, ModelData.GenderEnum.Male)!;
        player.Name = "NewRole";
        factory.AddPartArray(player.Model, LookParts);
        var robe = new NConfig.X_parts { modelId = 1010003, type = "4", model = Robe };
        player.Model.Parts.Add(new Assets.Scripts.RoleModule.Data.PartData(robe));
        player.Mount = factory.CreateMonsterData(Mount);
        return player;
    }
}
