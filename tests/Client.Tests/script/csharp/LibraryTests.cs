/*
 * Tests the function library offered to the scripts under CSharp, from both sides. One test runs
 * the "library" Lua script after giving it expected texts, switches for C# state and probes for
 * the argument readers. The other two compare the registered names with a fixed index and look for
 * duplicates. The constructor swaps in the mediators and proxies that auto-fight depends on before
 * it launches the scripts, and Dispose undoes this in reverse.
 */
using Assets.Scripts.Lua;
using Assets.Scripts.Skill;
using Engine;
using Lua51;
using Qelvar.Kernal;

namespace Client.Tests.Script.CSharp;

public sealed class LibraryTests : IDisposable
{
    // The library's index: every function the scripts may call, by its script name.
    private static readonly string[] _index =
    [
        "Add", "AddBornEffectToTemporary", "AddEffect", "AddEffectAtPoint", "AddEffectAtPointById", "AddEffectWithDirection",
        "AddLocalNotification", "AudoLogin", "AutoCombat", "BackToLogin", "Base64_Encode", "BindAccount",
        "CallAppBindAccount", "CallAppEvent", "CallAppFAQSections", "CallAppGetGoogleIab", "CallAppGoogleLaunchReviewFlow",
        "CallAppGooglePreRegistrationBonus", "CallAppLogOut", "CallAppLoginReq", "CallAppNotice", "CallAppPay",
        "CallAppPostMessage", "CallAppSetLoginRoleDat", "CallChannelVoidFunWithArg", "CallChannelVoidFuntion",
        "CallDeleteAccount", "CallFaceBookShare", "CallGameZuntoCancelPay", "CallJavaTest", "CallJumpToUrl",
        "CallLoginInitData", "CallOpenPostWindow", "CallPurchaseProduct", "CallQQGameOpenWeb", "CallReqUrl",
        "CallSDKPaySuccess", "CarrierBornSkillClicked", "CarrierLifeTimeOver", "ChangeNoLoadingMap",
        "Channel", "ChannelSdkInit", "ChooseTarget", "ClearGridShow", "ClearMapWidget", "ClienSkillRes",
        "CopyClipboard", "CopyToClipboard", "Divide", "EditorQuit", "ExitTransform", "Fault", "ForceRebuildLayoutGroup",
        "HideQTE", "HideSkillEffect", "HighFPSMode", "IOSShowHideHoverball", "IsChangeByPlatForm", "IsGrayscale",
        "IsPlayerMovie", "JoyStickRoll", "JoyStickStop", "LogError", "LogServerLogin", "LogWarning",
        "MD5", "MapTransCover", "Multiply", "NormalAttackTouchEnd", "OnReturnKey", "OpenVivoCenter",
        "PF", "PrivacyAgreement", "Random", "ReStarGame", "RealtimeSinceStartup", "RegisteBatteryPowerChange",
        "RemoveEffect", "RemoveEffectById", "RemoveEffectByTransform", "SavaData", "ScreenPointToLocalPointInRectangle",
        "ScreenToUIPos", "SelectCustomHead", "SetCacheSkill", "SetClipboard", "SetPayWindowSize", "SetRenderMode",
        "SetRenderQuality", "Share", "ShowClientSafeGrid", "ShowClientUnWalkableGrid", "ShowLog", "ShowWeathEffect",
        "SkillButtonClicked", "SmartIndicator", "StopFight", "Sub", "SwitchMap", "SwitchTarget", "TestStr",
        "TrackEvent", "TransColor", "URLEncode", "UseNitrogen", "UserAgreement", "Utils_AddRecentColorSign",
        "Utils_AddToFavorites", "Utils_Exit", "Utils_FirstClicked", "Utils_GetBrowserName", "Utils_GetClock",
        "Utils_GetImgFromServer", "Utils_GetTime", "Utils_ImgToServer", "Utils_InitShareUrl", "Utils_IsEditor",
        "Utils_IsHarrov", "Utils_IsQQGame", "Utils_IsVeltiPcGame", "Utils_IsWebGameKorea", "Utils_IsWebGameZunto",
        "Utils_LongToString", "Utils_MsgCheck", "Utils_Platform", "Utils_SaveDesktop", "Utils_SelectPic",
        "Utils_Share", "Utils_SubscribeMsg", "Utils_UseHDRes", "Utils_WebGlClipPath", "Utils_WindowWidth",
        "Utils_ZlibCompress", "Utils_ZlibDecompress", "Utils_isQuorDevelop", "Utils_isQuorWeChat", "Utils_isSteam",
        "Utils_isWebGl", "Utils_isWindow", "Utils_setCounteyMap", "VersionType", "WXPlayerPrefs_GetString",
        "WXPlayerPrefs_SetString", "WorldToScreenPoint",
    ];

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    // The skill mediator with the collaborators its target seeker (which holds the auto-fight switch) is made with.
    // Auto-fight goes on only with a controlled role.
    private readonly RoleMediator _roles = new([]);
    /// <summary>
    /// Holds the swapped-in mediators and proxies; disposing it ends the swap.
    /// </summary>
    private readonly Effects.FacadeSwap _components;

    public LibraryTests()
    {
        _components = new Effects.FacadeSwap().Mediator(new SkillMediator()).Mediator(_roles)
            .Mediator(new Assets.Scripts.Map.MapMediator([])).Mediator(new Assets.Scripts.Fight.FightMediator()).Proxy(new RoleProxy())
            .Proxy(new Assets.Scripts.Buff.BuffProxy());
        // The role goes on the same mediator instance that was registered above, so code asking
        // the facade for it finds a controlled role.
        _roles.ctrlRole = new Assets.Scripts.RoleModule.View.Role(new PlayerData { Id = 1, IsMyRole = true }, 0, null, null, null, 0);
        CSharpScripts.Launch();
    }

    public void Dispose()
    {
        // The role is destroyed while the swapped components are still in place.
        _roles.ctrlRole?.Destroy();
        _components.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_library_script_passes()
    {
        new BuildConfig { Cdn = "https://cdn.example/", Version = "3.7.0.1" }.Apply();
        // The constructor's launch created this state, so the helpers land in the one the script
        // will run in.
        var lua = LuaEngine.Instance.LuaState!;
        DefineExpectedTexts(lua);
        DefineProbes(lua);

        CSharpScripts.Run("library");
    }

    [Fact]
    public void Every_name_is_registered_once()
    {
        // Functions and values are checked as one list, because a value that shares a function's
        // name is a clash too.
        var names = CSharpLibrary.Functions.Select(f => f.Name).Concat(CSharpLibrary.Values.Select(v => v.Name)).ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        // A fixed count makes adding or removing a value a deliberate change that has to be
        // repeated here.
        Assert.Equal(19, CSharpLibrary.Values.Count);
    }

    [Fact]
    public void The_library_registers_exactly_the_functions_of_its_index()
    {
        // Except compares sets and would overlook a name listed twice in the index; the length
        // check catches that.
        Assert.Equal(144, _index.Length);
        var registered = CSharpLibrary.Functions.Select(f => f.Name).ToHashSet(StringComparer.Ordinal);

        // The two directions fail separately: the first reports indexed names that are not
        // registered, the second registered names missing from the index.
        Assert.Equal([], _index.Except(registered, StringComparer.Ordinal));
        Assert.Equal([], registered.Except(_index, StringComparer.Ordinal));
    }

    private static void DefineExpectedTexts(LuaState lua)
    {
        lua.NewTable();
        SetText(lua, "BigVersion", "3.7");
        SetText(lua, "CDNDomain", "https://cdn.example/");
        // Device details differ between machines, so this text is built at run time instead of
        // being written into the script.
        SetText(lua, "PlatformData", string.Join('#', DeviceInfo.DeviceType, DeviceInfo.DeviceModel, DeviceInfo.DeviceName, DeviceInfo.OperatingSystem));
        // Takes the finished table off the stack and names it, leaving the stack as it was.
        lua.SetGlobal("expected");
        lua.Register("switchAutoFight", state =>
        {
            // Resolved through the facade at call time, which yields the mediator put there by the
            // constructor.
            GameFacade.Instance.RetrieveMediator<SkillMediator>()!.AutoFight(state.ToBoolean(1));
            return 0;
        });
        lua.Register("setExtraInfo", state =>
        {
            CSharpLuaBridge.ExtraInfo = state.ToString(1)!;
            return 0;
        });
    }

    /// <summary>
    /// Each probe exposes one argument reader as a Lua function, so the script can pass values of
    /// any type and see how they are converted or refused.
    /// </summary>
    private static void DefineProbes(LuaState lua)
    {
        Probe(lua, "unsigned", CSharpArgs.Unsigned);
        Probe(lua, "int", CSharpArgs.Int);
        Probe(lua, "integer", CSharpArgs.Integer);
        Probe(lua, "float", CSharpArgs.Float);
        Probe(lua, "number", CSharpArgs.Number);
        Probe(lua, "boolean", CSharpArgs.Boolean);
        // A null from the reader becomes the text "null", so the script can tell it from a
        // converted string.
        Probe(lua, "string", (state, index) => CSharpArgs.String(state, index) ?? "null");
        Probe(lua, "looseString", (state, index) => CSharpArgs.LooseString(state, index) ?? "null");
        Probe(lua, "looseNumber", CSharpArgs.LooseNumber);
        // Only the length is returned, with -1 for null, so an empty array (0) and no array stay
        // distinct.
        Probe(lua, "bytes", (state, index) => CSharpArgs.Bytes(state, index)?.Length ?? -1);
        // These two use no reader: one returns null and the other throws, to show what the script
        // sees in each case.
        Register(lua, CSharpFunction.Returning<object?>("probe_null", 0, _ => null));
        Register(lua, CSharpFunction.Doing("probe_throw", 0, _ => throw new InvalidOperationException("the operation failed")));
    }

    /// <summary>
    /// The reader always gets index 1, the probe's first argument, and its result type T is
    /// inferred from the reader passed in.
    /// </summary>
    private static void Probe<T>(LuaState lua, string reader, Func<LuaState, int, T> read) =>
        Register(lua, CSharpFunction.Returning("probe_" + reader, 1, state => read(state, 1)));

    /// <summary>
    /// Name and delegate come from the same CSharpFunction, so a probe runs through the wrapper
    /// that type builds rather than a bare lambda.
    /// </summary>
    private static void Register(LuaState lua, CSharpFunction function) => lua.Register(function.Name, function.Function);

    /// <summary>
    /// Needs the target table on top of the stack and leaves it there, so calls can follow one
    /// another.
    /// </summary>
    private static void SetText(LuaState lua, string name, string value)
    {
        lua.PushString(value);
        lua.SetField(-2, name);
    }
}
