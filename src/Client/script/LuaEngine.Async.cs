using Engine;
using Engine.Assets;

namespace Assets.Scripts.Lua;

/// <summary>The asynchronous way in: the three script bundles requested at once, the start on the last arrival.</summary>
public sealed partial class LuaEngine
{
    /// <summary>
    /// Requests the three script bundles at once through the asset loader's remote store, from the
    /// paths the synchronous load uses. Each arrival (in any order, on a later frame unless already
    /// stored) is registered under its name and reported to <see cref="LuaLibProgress"/> as 1/3,
    /// 2/3 and 1; the third runs the start sequence and then <paramref name="onComplete"/>. A
    /// failed start is logged, shown and kept in <see cref="LastStartError"/> as by
    /// <see cref="Launch"/>; it is not thrown, as no caller waits on that later frame, and the
    /// completion does not run.
    /// </summary>
    public void LoadLuaBundleAsync(Action? onComplete)
    {
        Log.Info("LoadLuaBundleAsync!");
        Loader.Reset();
        var arrivals = new LuaEngineBundleCounter(LuaScriptNames.Bundles.Count, () => StartAfterBundles(onComplete));
        var files = ScriptRegistration.BundleFiles;
        foreach (var name in LuaScriptNames.Bundles)
        {
            var path = files?.FilePath(name);
            if (path is null)
            {
                Arrive(name, null, arrivals);
                continue;
            }

            files!.OpenRemote(path, nameof(LuaEngine), bundle => Arrive(name, bundle, arrivals));
        }
    }

    private void Arrive(string name, AssetBundle? bundle, LuaEngineBundleCounter arrivals)
    {
        Log.Info("LoadLuaBundleAsync! " + KindOf(name) + " " + name);
        Loader.RegisterBundle(name, bundle is null ? null : new AssetBundleScripts(bundle));
        _libProgress?.Invoke(arrivals.Progress);
        arrivals.CountDown();
    }

    /// <summary>The word the arrival line gives each bundle.</summary>
    private static string KindOf(string bundleName) => bundleName switch
    {
        LuaScriptNames.BaseBundle => "LuaLib",
        LuaScriptNames.ConfigBundle => "LuaConfig",
        _ => "Lua",
    };

    private void StartAfterBundles(Action? onComplete)
    {
        try
        {
            StartSequence();
        }
        catch (Exception exception)
        {
            ReportStartFailure(exception);
            return;
        }

        ReportStartSuccess();
        onComplete?.Invoke();
    }
}
