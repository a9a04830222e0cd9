using Engine;
using Lua51;

namespace Assets.Scripts.Lua;

/// <summary>
/// Builds the scripts' library <c>CSharp</c>: one global table whose functions come from the
/// registration table of each function group and whose read-only values are getters, read at the
/// moment the script reads them. Registered once for every new Lua state.
/// </summary>
internal static class CSharpLibrary
{
    public const string TableName = "CSharp";

    /// <summary>Every function group's registration table, in the order the groups were built.</summary>
    public static IEnumerable<CSharpFunction> Functions =>
    [
        ..CSharpNumberTextFunctions.Functions,
        ..CSharpEditionFunctions.Functions,
        ..CSharpRenderFunctions.Functions,
        ..CSharpPlatformFunctions.Functions,
        ..CSharpScreenFunctions.Functions,
        ..CSharpLayoutFunctions.Functions,
        ..CSharpMapFunctions.Functions,
        ..CSharpSkillFunctions.Functions,
        ..CSharpEffectFunctions.Functions,
    ];

    /// <summary>The read-only values by script name. Nothing is copied: each read calls its getter.</summary>
    public static IReadOnlyList<(string Name, Func<object?> Read)> Values { get; } =
    [
        ("MiniWorldMediator", () => BridgeFramework.MiniWorldMediator),
        ("RoleMediator", () => BridgeFramework.RoleMediator),
        ("RoleProxy", () => BridgeFramework.RoleProxy),
        ("SkillManager", () => BridgeFramework.SkillManager),
        ("MapMediator", () => BridgeFramework.MapMediator),
        ("MapManager", () => BridgeFramework.MapManager),
        ("BuffManager", () => BridgeFramework.BuffManager),
        ("CameraMediator", () => BridgeFramework.CameraMediator),
        ("SoundCommand", () => BridgeFramework.SoundMediator),
        ("EffectMediator", () => BridgeFramework.EffectMediator),
        ("AutoFightConfig", () => BridgeFramework.AutoFightConfig),
        ("IsJump", () => BridgeFramework.IsJump),
        ("PlatformData", () => PlatformData),
        ("ByteArrayPool", () => BridgeFramework.ByteArrayPool),
        ("IsAutoFight", () => BridgeFramework.SkillMediator?.IsAutoFight ?? false),
        ("BigVersion", () => Config.BigVersion),
        ("CDNUrl", () => VersionQueryAddress.GetCDNUrl()),
        ("CDNDomain", () => VersionQueryAddress.GetCDNDomain()),
        ("ExtraInfo", () => CSharpLuaBridge.ExtraInfo),
    ];

    /// <summary>The device type's name, model, name and operating system, joined by "#".</summary>
    public static string PlatformData =>
        string.Join('#', DeviceInfo.DeviceType.ToString(), DeviceInfo.DeviceModel, DeviceInfo.DeviceName, DeviceInfo.OperatingSystem);

    /// <summary>Makes the global table with every function and value of the library.</summary>
    public static void Register(LuaState lua)
    {
        var library = new LuaClassBuilder(TableName);
        foreach (var function in Functions)
        {
            library.Method(function.Name, function.Function);
        }

        foreach (var (name, read) in Values)
        {
            library.Property(name, state => CSharpResults.Push(state, read()));
        }

        library.BindStatic(lua, TableName);
    }
}
