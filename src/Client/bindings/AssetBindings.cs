/*
 * Exposes the asset loader to Lua in two registrations: a static table whose Instance entry yields
 * the factory, and the members that work on the factory object once a script holds it. Each member
 * is a small lambda that reads its arguments from the Lua stack and forwards them to the C#
 * method. The asynchronous loads also turn a script function into a typed delegate through the
 * local Callback helper.
 */
using Lua51;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The asset loader for the scripts: <c>AssetsFactory.Instance</c> and on it the look-ups
/// (<c>isAssetLoaded</c>, <c>CheckAsset</c>, <c>IsFileExists</c>, <c>GetFilePath(file[, isMd5Path])</c>,
/// <c>FilePathConvert</c>), the loads (<c>LoadAsset</c>, <c>LoadBytes</c>, <c>LoadString</c>,
/// <c>UnloadAsset</c>) and the asynchronous loads with a script function
/// (<c>LoadAssetAsync(path, fn[, cancelIfRequestExists])</c>, <c>CancelLoad(path, fn)</c>,
/// <c>LoadBytesAsync</c>, <c>LoadStringAsync</c>). Paths go through the loader's own checks,
/// which refuse paths that leave the asset roots.
/// </summary>
internal static class AssetBindings
{
    public static void Bind(LuaState lua)
    {
        // The getter is a lambda, so Instance is looked up when a script reads it and not captured
        // while binding runs.
        new LuaClassBuilder(nameof(AssetsFactory))
            .Property(nameof(AssetsFactory.Instance), StaticGet(() => AssetsFactory.Instance))
            .BindStatic(lua, nameof(AssetsFactory));
        // Slot 1 holds the factory itself, so script arguments start at slot 2: in
        // AssetsFactory.Instance:LoadAsset(path) the path is at 2. The optional flags of
        // GetFilePath, UnloadAsset and LoadAssetAsync count as false when left out.
        new LuaClassBuilder(nameof(AssetsFactory))
            .Method(nameof(AssetsFactory.isAssetLoaded), Call<AssetsFactory, bool>((f, l) => f.isAssetLoaded(LuaRead.String(l, 2))))
            .Method(nameof(AssetsFactory.CheckAsset), Call<AssetsFactory, bool>((f, l) => f.CheckAsset(LuaRead.String(l, 2))))
            .Method(nameof(AssetsFactory.IsFileExists), Call<AssetsFactory, bool>((f, l) => f.IsFileExists(LuaRead.String(l, 2))))
            .Method(nameof(AssetsFactory.GetFilePath), Call<AssetsFactory, string?>((f, l) => f.GetFilePath(LuaRead.String(l, 2), LuaRead.Boolean(l, 3, fallback: false))))
            .Method(nameof(AssetsFactory.FilePathConvert), Call<AssetsFactory, string>((f, l) => f.FilePathConvert(LuaRead.String(l, 2))))
            .Method(nameof(AssetsFactory.LoadAsset), Call<AssetsFactory, object?>((f, l) => f.LoadAsset(LuaRead.String(l, 2))))
            .Method(nameof(AssetsFactory.LoadBytes), Call<AssetsFactory, byte[]>((f, l) => f.LoadBytes(LuaRead.String(l, 2))))
            .Method(nameof(AssetsFactory.LoadString), Call<AssetsFactory, string>((f, l) => f.LoadString(LuaRead.String(l, 2))))
            .Method(nameof(AssetsFactory.UnloadAsset), Do<AssetsFactory>((f, l) => f.UnloadAsset(LuaRead.String(l, 2), LuaRead.Boolean(l, 3, fallback: false))))
            .Method(nameof(AssetsFactory.LoadAssetAsync), Do<AssetsFactory>((f, l) => f.LoadAssetAsync(LuaRead.String(l, 2), Callback<Callback_1<object?>>(l, 3), LuaRead.Boolean(l, 4, fallback: false))))
            .Method(nameof(AssetsFactory.CancelLoad), Do<AssetsFactory>((f, l) => f.CancelLoad(LuaRead.String(l, 2), Callback<Callback_1<object?>>(l, 3))))
            .Method(nameof(AssetsFactory.LoadBytesAsync), Do<AssetsFactory>((f, l) => f.LoadBytesAsync(LuaRead.String(l, 2), Callback<Action<byte[]>>(l, 3))))
            .Method(nameof(AssetsFactory.LoadStringAsync), Do<AssetsFactory>((f, l) => f.LoadStringAsync(LuaRead.String(l, 2), Callback<Action<string>>(l, 3))))
            .BindInstances(lua, typeof(AssetsFactory));
    }

    /// <summary>
    /// Builds a delegate of the type the C# method expects from the function at the given slot.
    /// Each call goes through LuaCallback.Create again, so CancelLoad passes the delegate made for
    /// its own call, not one kept from LoadAssetAsync.
    /// </summary>
    private static T Callback<T>(LuaState lua, int index)
        where T : Delegate => LuaCallback.Create<T>(LuaRead.Function(lua, index));
}
