using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.UI;

namespace App;

/// <summary>
/// A built-in fight sandbox: a caster and a dummy (placeholder roles, as in the effects scene)
/// under a perspective camera, with the occupation flag standing behind them. The caster plays
/// sample uses through the real fight scheduler and units, each with the server's hit result as
/// the game peer would send it (<see cref="FightDemo"/>): a warning area filling before its hit, a
/// curve to the dummy, a laser, a bolt; the dummy takes the hits and its HP falls; at the end of a
/// round the flag burns away, and it rises again as the next round begins. Each hurt rises over the
/// dummy as a damage number (<see cref="FightDamageNumbers"/>). The effect mediator runs as in the game.
/// </summary>
public static class FightScene
{
    public const string Path = "Scene/Fight";
    public const string Name = "fight";

    /// <summary>Where the caster and the dummy stand, and where the flag stands behind them.</summary>
    public static readonly Vector3[] RolePlaces = [new(-2.4f, 0f, 0f), new(2.2f, 0f, 0f)];

    public static readonly Vector3 FlagPlace = new(0f, 0f, 2.5f);

    /// <summary>The canvas the damage numbers show on, and how many of them may show at once.</summary>
    private const string NumbersCanvas = "DamageNumbers";
    private const int Numbers = 6;

    public static void Register() => SceneManager.Register(Path, Build, Name);

    private static void Build(Scene scene)
    {
        var (demo, close3D, roles, effects) = CompositeScene.Stage<FightDemo>(scene);
        // The caster is a monster: the guard that keeps other players' effects off a slow screen does not hide its uses.
        var caster = new MonsterData { Name = "Caster", type = RoleData.Type.Monster };
        Role[] placed = [EffectsScene.PlaceRole(close3D, 1, RolePlaces[0], caster), EffectsScene.PlaceRole(close3D, 2, RolePlaces[1], new PlayerData { Name = "Dummy" })];
        foreach (var role in placed)
        {
            role.roleData.Model.Size = CompositeScene.RoleSize;
            (role.roleData.MaxHp, role.roleData.Hp) = (FightDemo.DummyHp, FightDemo.DummyHp);
        }

        roles.roleList.AddRange(placed);
        demo.Begin(effects, placed[0], placed[1], PlaceFlag(close3D), AddNumbers(scene));
    }

    private static FightDamageNumbers AddNumbers(Scene scene)
    {
        var canvas = scene.CreateObject(NumbersCanvas);
        canvas.AddComponent<Canvas>();
        var numbers = canvas.AddComponent<FightDamageNumbers>();
        numbers.Create(scene, NumbersCanvas, Numbers);
        return numbers;
    }

    /// <summary>The sample occupation flag's model with its burn component, or none when the package lacks it.</summary>
    private static OccupyFlag? PlaceFlag(Transform layer)
    {
        if (AssetsFactory.Instance.LoadAsset(FightDemo.FlagTemplate) is not Engine.Assets.PrefabAsset template)
        {
            Log.Warning("FightScene: the flag " + FightDemo.FlagTemplate + " is not in the package");
            return null;
        }

        var flag = template.Instantiate(layer, static path => AssetsFactory.Instance.LoadAsset(path));
        flag.Transform.LocalPosition = FlagPlace;
        return flag.GetComponentInChildren<OccupyFlag>(includeInactive: true);
    }
}
