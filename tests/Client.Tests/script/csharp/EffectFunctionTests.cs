/*
 * Runs the "effect" Lua script against a real effect world, with helper functions that let the
 * script build roles, models and monsters, advance frames and read back what the effects did. The
 * constructor launches the scripts and switches to bundle mode, and the test registers the helpers
 * before running the script. Results return as numbers, objects or short texts, so the script can
 * check them with plain comparisons. Models made for the script are recorded in a list and
 * destroyed in Dispose.
 */
using System.Globalization;
using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;
using Client.Tests.Effects;
using Engine;
using Engine.Rendering;
using Lua51;

namespace Client.Tests.Script.CSharp;

public sealed class EffectFunctionTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly EffectWorld _world = new();
    private readonly LogCapture _log = new();
    /// <summary>
    /// Filled by Track; it may hold models that the script has destroyed since.
    /// </summary>
    private readonly List<SceneObject> _models = [];
    private readonly LuaState _lua;

    public EffectFunctionTests()
    {
        // Launch sets Config.AssetBundleMode to false, so it must come before the assignment
        // below.
        _lua = CSharpScripts.Launch();
        Config.AssetBundleMode = true; // the scripts start in resource mode; the effect templates are bundles
    }

    public void Dispose()
    {
        // The script can destroy a model itself through "destroy", so only those still alive are
        // removed, and this happens before the world is disposed.
        foreach (var model in _models.Where(m => m.IsAlive))
        {
            SceneObject.DestroyImmediate(model);
        }

        _log.Dispose();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_effect_script_passes()
    {
        Register("makeRole", lua => lua.PushObject(_world.MakeRole((uint)lua.ToNumber(1), lua.ToBoolean(2), (float)lua.ToNumber(3), (float)lua.ToNumber(4))));
        Register("own", lua => Own((Role)lua.ToObject(1)!));
        Register("frames", lua => _world.Step((int)lua.ToNumber(1)));
        // The soft cast lets the script pass nil for a missing view, which PushView answers with
        // an empty table.
        Register("view", lua => PushView(lua, lua.ToObject(1) as Transform));
        Register("pool", lua => lua.PushString(Pool((uint)lua.ToNumber(1))));
        Register("alive", lua => lua.PushNumber(EffectView.AliveCount));
        Register("destroy", lua => SceneObject.DestroyImmediate(((Transform)lua.ToObject(1)!).Owner));
        Register("model", lua => lua.PushObject(Model()));
        Register("child", lua => EffectWorld.Child((Transform)lua.ToObject(1)!, lua.ToString(2)!));
        Register("names", lua => lua.PushString(Names((Transform)lua.ToObject(1)!, lua.ToString(2)!)));
        Register("materials", lua => lua.PushNumber(RendererAt((Transform)lua.ToObject(1)!, lua.ToString(2)!).MaterialCount));
        Register("monster", lua => lua.PushObject(Monster(lua.ToString(1), lua.ToString(2))));
        Register("coverModel", lua => lua.PushObject(CoverModel()));
        Register("cover", lua => lua.PushString(Cover((Transform)lua.ToObject(1)!)));
        Register("flags", lua => lua.PushString("hide=" + Text(Config.HideSkillEffect) + " weather=" + Text(Config.ShowWeatherEffect)));
        Register("warnings", lua => lua.PushNumber(_log.Count(LogLevel.Warning, lua.ToString(1)!)));

        CSharpScripts.Run("effect");
    }

    /// <summary>
    /// The number of Lua results is how far the body raised the stack: "view" leaves one table and
    /// returns 1, "own" pushes nothing and returns 0. A body must therefore leave its arguments in
    /// place, because popping them would make the count too low.
    /// </summary>
    private void Register(string name, Action<LuaState> body) => _lua.Register(name, state =>
    {
        var top = state.Top;
        body(state);
        return state.Top - top;
    });

    /// <summary>
    /// The flag on the data and the mediator's reference are set together, so code checking either
    /// one sees the same own role.
    /// </summary>
    private void Own(Role role)
    {
        role.roleData.IsMyRole = true;
        _world.RoleMediator.myRole = role;
    }

    /// <summary>view(transform): name, active, parent ("none" at the root), template (the first child, "none" before it loads) and local position.</summary>
    private static void PushView(LuaState lua, Transform? view)
    {
        lua.NewTable();
        if (view == null)
        {
            // The empty table is already on the stack, so the script gets a table whose fields are
            // all nil rather than nil itself.
            return;
        }

        // Each field write leaves the table on top, which the following writes and the final
        // return rely on.
        Set(lua, "name", view.Owner.Name);
        lua.PushBoolean(view.Owner.ActiveSelf);
        lua.SetField(-2, "active");
        Set(lua, "parent", view.Parent?.Owner.Name ?? "none");
        Set(lua, "template", view.ChildCount > 0 ? view.GetChild(0).Owner.Name : "none");
        var p = view.LocalPosition;
        // The invariant culture keeps the decimal point, so a comma only separates coordinates, as
        // in "1.5,0,2".
        Set(lua, "position", string.Join(',', new[] { p.X, p.Y, p.Z }.Select(v => v.ToString(CultureInfo.InvariantCulture))));
    }

    /// <summary>The views of the id in use over all views of its pool; "none" without a pool.</summary>
    private string Pool(uint id) =>
        _world.Mediator.effectDic.TryGetValue(id, out var pool) ? pool.Count(v => v.isUsing) + "/" + pool.Count : "none";

    /// <summary>A model in the UI sense: "Hand" and "Body" with a mesh renderer each, "Body" one level down.</summary>
    private Transform Model()
    {
        var model = Track(new SceneObject("Model"));
        EffectWorld.Child(model.Transform, "Hand").Owner.AddComponent<MeshRenderer>();
        // "Body" sits under "Torso", so only a search through descendants finds it, not one over
        // direct children.
        EffectWorld.Child(EffectWorld.Child(model.Transform, "Torso"), "Body").Owner.AddComponent<MeshRenderer>();
        return model.Transform;
    }

    /// <summary>The direct children's names of the descendant, in order, joined by spaces.</summary>
    private static string Names(Transform root, string name) =>
        string.Join(' ', TransformUtils.FindChild(root, name)!.Children.Select(c => c.Owner.Name));

    /// <summary>
    /// Both the descendant and its renderer must exist; a wrong name ends in an exception, not in a
    /// count of 0.
    /// </summary>
    private static Renderer RendererAt(Transform root, string name) => TransformUtils.FindChild(root, name)!.Owner.GetComponent<Renderer>()!;

    /// <summary>monster(born, bindings): born effect ids as "105,106", bindings as "Hand=path;Body=path"; nil for none.</summary>
    private static MonsterData Monster(string? born, string? bindings) => new()
    {
        bornEffect = born?.Split(',').Select(id => uint.Parse(id, CultureInfo.InvariantCulture)).ToArray(),
        bindMaterial = bindings?.Split(';').Select(b => b.Split('='))
            .Select(b => new MonsterData.BindMaterialClass { mountPoint = b[0], materialPath = b[1] }).ToArray(),
    };

    /// <summary>
    /// A model with a mesh renderer on its root and one on an inactive child, and three sprite
    /// renderers, the first disabled.
    /// </summary>
    private Transform CoverModel()
    {
        // The inactive child and the disabled sprite let the script see whether a cover also
        // reaches renderers that are not being drawn.
        var model = Track(new SceneObject("Cover"));
        Mesh(model);
        var hidden = EffectWorld.Child(model.Transform, "Hidden").Owner;
        Mesh(hidden);
        hidden.SetActive(false);
        for (var i = 1; i <= 3; i++)
        {
            var sprite = EffectWorld.Child(model.Transform, "Sprite" + i).Owner.AddComponent<SpriteRenderer>();
            // Only Sprite1 is disabled; the other two stay enabled.
            sprite.Enabled = i != 1;
        }

        return model.Transform;
    }

    /// <summary>
    /// Each renderer gets a material of its own, so a property set on one does not show up on the
    /// other.
    /// </summary>
    private static void Mesh(SceneObject target) => target.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Default);

    /// <summary>cover(model): each mesh renderer's "_EnableTransparent" (0 when unset), then each sprite's alpha.</summary>
    private static string Cover(Transform model)
    {
        // Inactive children are included, otherwise "Hidden" would be missing. The text for a
        // CoverModel thus has two mesh numbers, a bar and three alphas, in the form "0,0|1,1,1".
        var meshes = model.Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Select(r => r.SharedMaterial!.HasProperty(ShaderProperty.EnableTransparent) ? r.SharedMaterial.GetInt(ShaderProperty.EnableTransparent) : 0);
        var sprites = model.Owner.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Select(s => s.Color.A.ToString(CultureInfo.InvariantCulture));
        return string.Join(',', meshes) + "|" + string.Join(',', sprites);
    }

    /// <summary>
    /// Hands the model back so that creation and recording fit in one expression.
    /// </summary>
    private SceneObject Track(SceneObject model)
    {
        _models.Add(model);
        return model;
    }

    /// <summary>
    /// bool.ToString would give "True" and "False"; the script gets the lower-case spelling Lua
    /// itself uses.
    /// </summary>
    private static string Text(bool value) => value ? "true" : "false";

    /// <summary>
    /// Expects the table on top of the stack. The pushed value moves it to -2, and SetField pops
    /// the value, leaving the table on top again.
    /// </summary>
    private static void Set(LuaState lua, string name, string value)
    {
        lua.PushString(value);
        lua.SetField(-2, name);
    }
}
