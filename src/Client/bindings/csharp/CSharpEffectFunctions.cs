using System.Globalization;
using System.Numerics;
using Assets.PathFinding;
using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Rendering;
using Lua51;
using static Assets.Scripts.Lua.CSharpArgs;
using static Assets.Scripts.Lua.CSharpFunction;

namespace Assets.Scripts.Lua;

/// <summary>
/// The library's effects: effects added to and removed from roles, map points and transforms
/// through the effect mediator the bridge holds, a monster's birth effects and bound materials on
/// a model, the skill-effect and weather switches, and the see-through look of a model behind a
/// see-through map cell. A missing mediator fails the call with a script error.
/// </summary>
internal static class CSharpEffectFunctions
{
    /// <summary>The layer of the placeholder roles that own effects added by role id.</summary>
    private const int PlaceholderLayer = 1;

    /// <summary>The opacity of a model's sprite behind a see-through cell.</summary>
    private const float SeeThroughAlpha = 0.3f;

    public static IReadOnlyList<CSharpFunction> Functions { get; } =
    [
        Returning("AddEffect", 2, lua => Effects.AddEffect(Object<Role>(lua, 1), Unsigned(lua, 2))?.transform),
        Returning("AddEffectAtPoint", 4, lua => Effects.AddEffectAtPoint(Object<Role>(lua, 1), Unsigned(lua, 2), Float(lua, 3), Float(lua, 4))?.transform),
        Returning("AddEffectAtPointById", 4, AddEffectAtPointById),
        Doing("AddEffectWithDirection", 6, lua => Effects.AddEffectWithDirection(
            Object<Role>(lua, 1), Unsigned(lua, 2), Float(lua, 3), Float(lua, 4), Float(lua, 5), Float(lua, 6))),
        Doing("RemoveEffect", 2, lua => Effects.RemoveEffect(Object<Role>(lua, 1), Unsigned(lua, 2), true)),
        Doing("RemoveEffectById", 2, lua => Effects.RemoveEffect(Unsigned(lua, 1), Unsigned(lua, 2))),
        Doing("RemoveEffectByTransform", 1, lua => Effects.RemoveEffect(Object<Transform>(lua, 1))),
        Doing("AddBornEffectToTemporary", 2, AddBornEffectToTemporary),
        Doing("HideSkillEffect", 1, lua => Config.HideSkillEffect = Boolean(lua, 1)),
        Doing("ShowWeathEffect", 1, lua => ShowWeathEffect(Boolean(lua, 1))),
        Doing("MapTransCover", 2, lua => MapTransCover(Object<Transform>(lua, 1), LuaRead.Vector3(lua, 2))),
    ];

    private static EffectMediator Effects => BridgeFramework.EffectMediator ?? throw Missing("EffectMediator");

    private static Map.MapMediator Map => BridgeFramework.MapMediator ?? throw Missing("MapMediator");

    /// <summary>
    /// The effect at the point, owned by a placeholder role that carries the role id, so that a
    /// removal by role id finds it. The placeholder is registered nowhere; it goes with the scene.
    /// </summary>
    private static Transform? AddEffectAtPointById(LuaState lua)
    {
        var (roleId, effectId, x, y) = (Unsigned(lua, 1), Unsigned(lua, 2), Float(lua, 3), Float(lua, 4));
        var placeholder = new Role(new RoleData { Id = roleId }, PlaceholderLayer, null, null, null, 0);
        return Effects.AddEffectAtPoint(placeholder, effectId, x, y)?.transform;
    }

    /// <summary>The monster's birth effects are hung on the model, then its bound materials are added; a nil monster fails first.</summary>
    private static void AddBornEffectToTemporary(LuaState lua)
    {
        var target = Object<Transform>(lua, 1);
        var monster = Object<MonsterData>(lua, 2) ?? throw new ArgumentNullException("monsterData", "AddBornEffectToTemporary needs a MonsterData, got nil");
        if (monster.bornEffect != null)
        {
            Effects.AddEffect(target, monster.bornEffect);
        }

        if (monster.bindMaterial != null)
        {
            BoundMaterials.AddBindMaterial(target, monster);
        }
    }

    /// <summary>Sets the weather switch; switching it off also clears the running weather effects.</summary>
    private static void ShowWeathEffect(bool show)
    {
        Config.ShowWeatherEffect = show;
        if (!show)
        {
            Map.RemoveWeathEffect();
        }
    }

    /// <summary>
    /// In a see-through cell, the mesh renderers under the transform turn see-through and the first
    /// sprite renderer's opacity drops; elsewhere nothing changes (an earlier change stays).
    /// </summary>
    private static void MapTransCover(Transform? transform, Vector3 position)
    {
        var node = AStar.Instance.GetNode(position.X, position.Y)
            ?? throw new ArgumentOutOfRangeException(nameof(position), "MapTransCover: no path-finding cell at (" + Text(position.X) + ", " + Text(position.Y) + ")");
        if (!node.IsTransparent)
        {
            return;
        }

        var model = transform?.Owner ?? throw new ArgumentNullException(nameof(transform), "MapTransCover needs a transform, got nil");
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.IsActiveAndEnabled)
            {
                renderer.Material?.SetInt(ShaderProperty.EnableTransparent, 1);
            }
        }

        foreach (var sprite in model.GetComponentsInChildren<SpriteRenderer>())
        {
            if (sprite.IsActiveAndEnabled)
            {
                sprite.Color = sprite.Color with { A = SeeThroughAlpha };
                return;
            }
        }
    }

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static InvalidOperationException Missing(string name) => new(name + " is not registered");
}
