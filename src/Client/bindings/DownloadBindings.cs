/*
 * Gives scripts the download client and the HTTP requests as Lua classes. Bind registers
 * MicroClient, first its static table and then its instance members, and goes on to
 * BindHttpRequest for the second class. The entries are lambdas that run on each script access, so
 * Instance, the counters and the flags are read at that moment and not stored at binding. Callback
 * and PickFiles convert the arguments that a plain read cannot.
 */
using Assets.Scripts.Downloader;
using Lua51;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The on-demand download client for the scripts: <c>MicroClient.Instance</c>, <c>MicroClient.New()</c>,
/// the static <c>DownloadInfo</c>, and on an instance <c>Start</c>, <c>Stop</c>, <c>PickFiles</c>,
/// <c>WriteDownloadInfoByPlatform</c>, the counters <c>current</c> and <c>total</c>, the three
/// downloaders, <c>Pause</c> and the read-only byte counts, speed and <c>Enabled</c>; and the
/// script requests <c>HttpRequest.Instance</c> with <c>Timeout</c>, <c>RequestAsync(url, fn[, method])</c>,
/// <c>RequestPostAsync(url, json, fn)</c>, <c>Request</c>, <c>RequestTexture</c> and <c>Release</c>.
/// </summary>
internal static class DownloadBindings
{
    public static void Bind(LuaState lua)
    {
        // DownloadInfo is the one static property here with a setter; Instance can be read but not
        // replaced from a script.
        new LuaClassBuilder(nameof(MicroClient))
            .Property(nameof(MicroClient.Instance), StaticGet(() => MicroClient.Instance))
            .Property(nameof(MicroClient.DownloadInfo), StaticGet(() => MicroClient.DownloadInfo), StaticSet(LuaRead.String, v => MicroClient.DownloadInfo = v))
            .Method("New", StaticCall(_ => new MicroClient()))
            .BindStatic(lua, nameof(MicroClient));
        // Start passes its bool back to the script, while the Do entries return nothing. ReadWrite
        // and ReadOnly take member names instead of lambdas, so nameof keeps those names in step
        // with the C# class when a member is renamed.
        new LuaClassBuilder(nameof(MicroClient))
            .Method(nameof(MicroClient.Start), Call<MicroClient, bool>((m, _) => m.Start()))
            .Method(nameof(MicroClient.Stop), Do<MicroClient>((m, _) => m.Stop()))
            .Method(nameof(MicroClient.PickFiles), Do<MicroClient>((m, l) => PickFiles(m, l)))
            .Method(nameof(MicroClient.WriteDownloadInfoByPlatform), Do<MicroClient>((m, l) => m.WriteDownloadInfoByPlatform(LuaRead.Int(l, 2), LuaRead.Int(l, 3))))
            .Property(nameof(MicroClient.current), Get<MicroClient, int>(m => m.current), Set<MicroClient, int>(LuaRead.Int, (m, v) => m.current = v))
            .Property(nameof(MicroClient.total), Get<MicroClient, int>(m => m.total), Set<MicroClient, int>(LuaRead.Int, (m, v) => m.total = v))
            .ReadWrite<MicroClient>(nameof(MicroClient.primaryDownloader), nameof(MicroClient.secondaryDownloader), nameof(MicroClient.syncDownloader))
            .Property(nameof(MicroClient.Pause), Get<MicroClient, bool>(m => m.Pause), Set<MicroClient, bool>(LuaRead.Boolean, (m, v) => m.Pause = v))
            .ReadOnly<MicroClient>(nameof(MicroClient.BytesTotal), nameof(MicroClient.BytesLoaded), nameof(MicroClient.BytesSpeed), nameof(MicroClient.Enabled))
            .BindInstances(lua, typeof(MicroClient));
        BindHttpRequest(lua);
    }

    private static void BindHttpRequest(LuaState lua)
    {
        // The static table offers Instance and no New, so scripts work with the shared object.
        new LuaClassBuilder(nameof(HttpRequest))
            .Property(nameof(HttpRequest.Instance), StaticGet(() => HttpRequest.Instance))
            .BindStatic(lua, nameof(HttpRequest));
        // RequestAsync takes its callback at 3 and an optional method at 4, so h:RequestAsync(url,
        // fn) falls back to "GET". RequestPostAsync has the JSON text at 3, which moves its
        // callback to 4. Request and RequestTexture take no callback and hand their result
        // straight back to the script.
        new LuaClassBuilder(nameof(HttpRequest))
            .Property(nameof(HttpRequest.Timeout), Get<HttpRequest, int>(h => h.Timeout), Set<HttpRequest, int>(LuaRead.Int, (h, v) => h.Timeout = v))
            .Method(nameof(HttpRequest.RequestAsync), Do<HttpRequest>((h, l) => h.RequestAsync(LuaRead.String(l, 2), Callback<Callback_1<string>>(l, 3), CSharpArgs.String(l, 4) ?? "GET")))
            .Method(nameof(HttpRequest.RequestPostAsync), Do<HttpRequest>((h, l) => h.RequestPostAsync(LuaRead.String(l, 2), LuaRead.String(l, 3), Callback<Callback_1<string>>(l, 4))))
            .Method(nameof(HttpRequest.Request), Call<HttpRequest, string>((h, l) => h.Request(LuaRead.String(l, 2))))
            .Method(nameof(HttpRequest.RequestTexture), Call<HttpRequest, object?>((h, l) => h.RequestTexture(LuaRead.String(l, 2))))
            .Method(nameof(HttpRequest.Release), Do<HttpRequest>((h, _) => h.Release()))
            .BindInstances(lua, typeof(HttpRequest));
    }

    /// <summary>
    /// Wraps the Lua function at the index in a delegate of type T, so that C# code can call it
    /// like any other. T must match the parameter of the method it is passed to; both requests use
    /// Callback_1&lt;string&gt;.
    /// </summary>
    private static T Callback<T>(LuaState lua, int index)
        where T : Delegate => LuaCallback.Create<T>(LuaRead.Function(lua, index));

    private static void PickFiles(MicroClient client, LuaState lua)
    {
        // The pattern matches non-null objects only, so without a manifest the call does nothing
        // and raises no error here.
        if (LuaRead.Object<Manifest>(lua, 2) is { } manifest)
        {
            // The flag is optional: PickFiles(m) acts as PickFiles(m, false).
            client.PickFiles(manifest, LuaRead.Boolean(lua, 3, fallback: false));
        }
    }
}
