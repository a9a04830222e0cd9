/*
 * Registers the model and part records with a Lua state, each as a class table plus the members of
 * its instances. Scripts can create a ModelData but only read or adjust a PartData they are given.
 */
using Assets.Scripts.RoleModule.Data;
using Lua51;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>The looks of role records for the scripts: <c>ModelData</c> (with <c>New()</c> and <c>PartsClear</c>) and <c>PartData</c>.</summary>
internal static class RoleModelBindings
{
    /// <summary>
    /// The part record is registered under its full dotted name, while ModelData uses its short
    /// one.
    /// </summary>
    private const string PartPath = "Assets.Scripts.RoleModule.Data.PartData";

    public static void Bind(LuaState lua)
    {
        new LuaClassBuilder(nameof(ModelData)).Method("New", StaticCall(_ => new ModelData())).BindStatic(lua, nameof(ModelData));
        new LuaClassBuilder(nameof(ModelData))
            .ReadWrite<ModelData>("Id", "HeadId", "Size", "ShadowSize", "DefaultBody", "AssetPath", "GenderForLua")
            .ReadOnly<ModelData>("Parts", "PartEffectDataHash")
            .Method(nameof(ModelData.PartsClear), Do<ModelData>((m, _) => m.PartsClear()))
            .BindInstances(lua, typeof(ModelData));
        ClassTable(lua, PartPath);
        // Member names given as plain strings are not checked by the compiler, so renaming a C#
        // member means changing its string here too.
        new LuaClassBuilder(PartPath)
            .ReadWrite<PartData>("EffectPosition", "EffectRotation", "RealEffectPathFemales", "RealEffectRootFemales")
            .ReadOnly<PartData>("Id", "EffectPathFemales", "EffectRootFemales", "PartType", "PartTypeForLua", "PartEffectShowId", "IsWeapon", "HasFadeEffect")
            .Method(nameof(PartData.GetAssetPath), Call<PartData, string?>((p, l) => p.GetAssetPath(LuaRead.Int(l, 2))))
            .BindInstances(lua, typeof(PartData));
    }
}
