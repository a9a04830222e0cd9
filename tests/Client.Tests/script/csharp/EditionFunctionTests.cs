/*
 * Runs the "edition" Lua script, which drives the client's static build settings through three
 * functions registered here. The script calls setEdition to apply a platform, channel and publish
 * flag, setStartValues to fill the remaining settings with known values, and reportClick to mark
 * the first click. Because those settings outlive the test, their earlier values are copied into
 * fields and written back in Dispose.
 */
using Lua51;

namespace Client.Tests.Script.CSharp;

public sealed class EditionFunctionTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly LuaState _lua = CSharpScripts.Launch();
    /// <summary>
    /// Initializers run in textual order, so these copies are taken after the launch but before the
    /// script can change anything.
    /// </summary>
    private readonly (string SubChannel, string? TestStr, int VersionType) _config = (Config.SubChannel, Config.TestStr, Config.VersionType);
    private readonly (string Cdn, bool Hd) _assets = (AssetsProxy.CDNStresver, AssetsProxy.UseHDRes);

    public void Dispose()
    {
        (Config.SubChannel, Config.TestStr, Config.VersionType) = _config;
        (AssetsProxy.CDNStresver, AssetsProxy.UseHDRes) = _assets;
        GMoviePlayer.isPlayerMovie = false;
        // No copy of the applied build is kept, so a plain configuration replaces the last edition
        // the script chose.
        new BuildConfig { Version = "1.0.0.0" }.Apply();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_edition_script_passes()
    {
        // The returned number is the count of Lua results; these helpers only act, so they return
        // 0.
        _lua.Register("setEdition", state =>
        {
            new BuildConfig
            {
                Platform = (BuildConfig.ePlatform)state.ToNumber(1),
                Channel = state.ToString(2)!,
                Publish = state.ToBoolean(3),
                Version = "1.0.0.0",
            }.Apply();
            return 0;
        });
        _lua.Register("setStartValues", _ =>
        {
            (Config.SubChannel, Config.TestStr, Config.VersionType) = ("子渠道", "测试", 12);
            (AssetsProxy.CDNStresver, AssetsProxy.UseHDRes) = ("https://static.example/", true);
            GMoviePlayer.isPlayerMovie = true;
            return 0;
        });
        _lua.Register("reportClick", _ =>
        {
            InputManager.Instance.m_isFirstClick = true;
            return 0;
        });

        CSharpScripts.Run("edition");
    }
}
