namespace Assets.Scripts.Lua;

/// <summary>A loaded script bundle: the bytes of a text asset by its name, or null when it has none.</summary>
public interface ILuaScriptBundle
{
    byte[]? ReadAsset(string assetName);
}
