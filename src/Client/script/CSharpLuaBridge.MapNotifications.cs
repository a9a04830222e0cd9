using Assets.Scripts.Map;

namespace Assets.Scripts.Lua;

// The map notifications of the scene flow.
public static partial class CSharpLuaBridge
{
    /// <summary>The map mediator has prepared the new map's scene.</summary>
    public static void EnterScene(MapData data) => Notify("EnterScene", LuaArg.Object(data));
}
