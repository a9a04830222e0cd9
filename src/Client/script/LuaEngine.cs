using Engine;
using Lua51;

namespace Assets.Scripts.Lua;

/// <summary>
/// The host of the process's one Lua state: loads the script bundles, creates the state, opens
/// the libraries, binds the compiled classes the wiring registered, prepares the bridge, runs "Assets/Lua/Main" and its
/// <c>Main</c>, hands out script functions by dotted name, collects and closes.
/// </summary>
public sealed partial class LuaEngine
{
    private const string EntryScript = "Assets/Lua/Main";

    [ProcessLifetime] // the context; the process's instance registers its reset at its first use, which closes its state
    private static readonly InstanceContext<LuaEngine> _instance = new(typeof(LuaEngine), static () => new LuaEngine(), static engine => engine.Close());

    private LuaState? _luaState;
    private Action<float>? _libProgress;

    /// <summary>The names whose miss was logged since the state was made: each is logged once.</summary>
    private readonly HashSet<string> _loggedMisses = new(StringComparer.Ordinal);

    private LuaEngine()
    {
    }

    /// <summary>The running flow's instance, made on first use.</summary>
    public static LuaEngine Instance => _instance.Value;

    /// <summary>Reports the running flow's instance's asynchronous bundle load's progress from 0 to 1 when set.</summary>
    public static Action<float>? LuaLibProgress
    {
        get => Instance._libProgress;
        set => Instance._libProgress = value;
    }

    /// <summary>The live state, or null before the first start and after <see cref="Close"/>.</summary>
    public LuaState? LuaState => _luaState;

    /// <summary>The scripts' file loader: bundles in bundle mode, else search paths and resources.</summary>
    public LuaScriptLoader Loader { get; } = new();

    /// <summary>
    /// Opens a script bundle by name; null when its file is missing. By default the asset loader's
    /// bundle file for the name, opened at once.
    /// </summary>
    public Func<string, ILuaScriptBundle?> BundleLoader { get; set; } = AssetBundleScripts.Open;

    /// <summary>The message of the last failed start, or null after a start that succeeded.</summary>
    public string? LastStartError { get; private set; }

    /// <summary>
    /// Starts the scripts, then invokes <paramref name="onComplete"/>. A failed start is logged,
    /// shown on screen, kept in <see cref="LastStartError"/> and thrown; the completion then does
    /// not run.
    /// </summary>
    public void Launch(Action? onComplete)
    {
        try
        {
            if (Config.AssetBundleMode)
            {
                LoadBundles();
            }

            StartSequence();
        }
        catch (Exception exception)
        {
            ReportStartFailure(exception);
            throw;
        }

        ReportStartSuccess();
        onComplete?.Invoke();
    }

    /// <summary>The function at a dotted global name, or null (the first miss of a name is logged); null without a state.</summary>
    public LuaFunctionRef? GetFunction(string name)
    {
        var function = FindFunction(name);
        if (function is null && _luaState is not null && _loggedMisses.Add(name))
        {
            Log.Warning("Lua function " + name + " not found");
        }

        return function;
    }

    /// <summary>The function at a dotted global name, or null, without logging a miss.</summary>
    public LuaFunctionRef? FindFunction(string name) =>
        _luaState is { IsClosed: false } state ? state.GetFunction(name) : null;

    /// <summary>Runs a script file through the loader; a script it cannot read fails with "cannot open".</summary>
    public void DoFile(string name)
    {
        var state = _luaState ?? throw new InvalidOperationException("no Lua state");
        var tried = new List<string>();
        var chunk = Loader.Read(name, tried)
            ?? throw new LuaException("cannot open " + name + ": No such file or directory" + LuaRequire.NoFileList(tried));
        state.Load(chunk, "@" + name);
        state.Call(0, 0);
    }

    /// <summary>A full collection, then the release of compiled objects the scripts no longer hold.</summary>
    public void GC()
    {
        _luaState?.CollectGarbage();
        LuaCallbackCache.ReleaseUnused();
    }

    /// <summary>Disposes the state, when there is one; every reference taken from it becomes dead.</summary>
    public void Close()
    {
        if (_luaState is null)
        {
            return;
        }

        _luaState.Dispose();
        _luaState = null;
    }

    /// <summary>
    /// Gives the running flow an instance of its own, made at its first use, until the handle is
    /// disposed; the dispose closes its state, as a reset does the process's.
    /// </summary>
    public static IDisposable OwnFresh() => _instance.Own(static () => new LuaEngine(), static engine => engine.Close());

    private void ReportStartFailure(Exception exception)
    {
        LastStartError = exception.Message;
        Log.Error("Lua start failed: " + exception.Message);
        LuaStartErrorPanel.Show(exception.Message);
    }

    private void ReportStartSuccess()
    {
        LastStartError = null;
        LuaStartErrorPanel.Hide();
    }

    private void LoadBundles()
    {
        Loader.Reset();
        foreach (var name in LuaScriptNames.Bundles)
        {
            Loader.RegisterBundle(name, BundleLoader(name));
        }
    }

    private void StartSequence()
    {
        // Only one state may live: a start over a live state closes it first.
        Close();
        _loggedMisses.Clear();
        var state = new LuaState();
        _luaState = state;
        LuaModules.Open(state);
        LuaPrint.Install(state);
        state.Top = 0;
        ScriptRegistration.BindClasses?.Invoke(state);
        CSharpLuaBridge.Init(state);
        InitLuaPath();
        LuaRequire.Install(state, Loader);
        StartMain(state);
        CallSupportFunction();
    }

    private void InitLuaPath()
    {
        Loader.BundleMode = Config.AssetBundleMode;
        if (Config.AssetBundleMode)
        {
            return;
        }

        Loader.AddSearchPath(AppPaths.DataPath.Replace("Assets", string.Empty, StringComparison.Ordinal));
        Loader.AddSearchPath(Path.Combine(AppPaths.DataPath, LuaScriptNames.RuntimeScriptFolder));
        Loader.ResourcesFolder ??= AppPaths.StreamingAssetsPath;
    }

    private void StartMain(LuaState state)
    {
        LuaSocket.Preload(state);
        DoFile(EntryScript);
        using var main = GetFunction("Main") ?? throw new LuaException("the entry script defines no global function Main");
        main.Call();
    }

    private void CallSupportFunction()
    {
        using var support = GetFunction("LuaCSharpBridge.SupportFunction");
        if (support is null)
        {
            return;
        }

        using var call = support.BeginCall();
        support.State.PushNumber(1);
        call.Invoke(1, 0);
    }
}
