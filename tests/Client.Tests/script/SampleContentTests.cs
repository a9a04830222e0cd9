using System.Runtime.CompilerServices;
using Assets.Scripts.Lua;

namespace Client.Tests.Script;

[Collection(ProcessStateTest.Collection)]
public sealed class SampleContentTests : ProcessStateTest
{
    private static string ContentFolder([CallerFilePath] string source = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", "..", "..", "content"));


    [Fact]
    public void The_sample_Main_is_read_from_the_content_folder_and_answers_the_frame_calls()
    {
        var engine = LuaEngine.Instance;
        engine.Close();
        Config.AssetBundleMode = false;
        engine.Loader.ResourcesFolder = ContentFolder();
        engine.Launch(null);

        CSharpLuaBridge.LuaUpdate(0.5f);
        CSharpLuaBridge.LuaUpdate(0.25f);
        engine.LuaState!.DoString("line = StatusText()");

        var line = ScriptFixture.Global("line");
        Assert.Contains("\"frames\":2", line, StringComparison.Ordinal);
        Assert.Contains("\"seconds\":0.75", line, StringComparison.Ordinal);
        Assert.Contains("\"support\":1", line, StringComparison.Ordinal);
        Assert.Equal(0, CSharpLuaBridge.GetCurDungeonType());
        Assert.False(CSharpLuaBridge.IsUIOpen());
    }
}
