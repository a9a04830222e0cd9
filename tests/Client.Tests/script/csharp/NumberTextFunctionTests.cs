/*
 * Checks the script functions for number text, time, clipboard, logging, file saving and the log
 * window. The first test runs the whole "number_text" script and then looks at what it left behind
 * on the C# side. The other two run single Lua lines on the state launched for the test and
 * inspect the file or window they produce, including the errors that reach C# as LuaException.
 */
using System.Text;
using Engine;
using Lua51;

namespace Client.Tests.Script.CSharp;

public sealed class NumberTextFunctionTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly LuaState _lua = CSharpScripts.Launch();

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }


    [Fact]
    public void The_number_text_and_time_script_passes()
    {
        // Capturing starts before the script runs, so that its error and warning lines are among
        // the entries checked below.
        using var log = new LogCapture();

        CSharpScripts.Run("number_text");

        Assert.Equal("剪贴板", Clipboard.Text);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text == "script error line");
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text == "script warning line");
    }

    [Fact]
    public void SavaData_writes_UTF8_with_a_byte_order_mark_inside_its_folder()
    {
        using var folder = new TempFolder();
        // Saving is pointed at a temporary folder. The finally block resets the paths before the
        // folder itself is disposed at the end of the method.
        AppPaths.Configure(folder.File("data"), folder.File("cache"));
        try
        {
            _lua.DoString("CSharp.SavaData('out.txt', '内容')");
            // This call must return without an error, and the check below proves that no file
            // appeared at "escape.txt" directly in the data folder.
            _lua.DoString("CSharp.SavaData('../escape.txt', 'x')");

            var written = File.ReadAllBytes(Path.Combine(PlatformProxy.FileX.WriteAllText2Folder, "out.txt"));
            // EFBBBF is the UTF-8 byte order mark. Raw bytes are compared because reading the file
            // as text would swallow the mark.
            Assert.Equal("EFBBBF" + Convert.ToHexString(Encoding.UTF8.GetBytes("内容")), Convert.ToHexString(written));
            Assert.False(File.Exists(folder.File(Path.Combine("data", "escape.txt"))));
            var missing = Assert.Throws<LuaException>(() => _lua.DoString("CSharp.SavaData('no/such/folder/out.txt', 'x')"));
            Assert.Contains("out.txt", missing.Message, StringComparison.Ordinal);
        }
        finally
        {
            AppPaths.Reset();
        }
    }

    [Fact]
    public void ShowLog_makes_one_window_object_and_switches_it()
    {
        try
        {
            // Showing twice must not create a second window; destroying the one found and then
            // finding no "GameLog" proves it further down.
            _lua.DoString("CSharp.ShowLog(true) CSharp.ShowLog(true)");

            var window = SceneObject.FindObjectOfType<InGameLog>();
            Assert.NotNull(window);
            Assert.Equal("GameLog", window.Owner.Name);
            Assert.True(window.show);
            _lua.DoString("CSharp.ShowLog(false)");
            Assert.False(window.show);
            var refused = Assert.Throws<LuaException>(() => _lua.DoString("CSharp.ShowLog(nil)"));
            Assert.Contains("boolean expected, got nil", refused.Message, StringComparison.Ordinal);

            // The console survives scene loads, so it left the active scene; it is the only "GameLog".
            Assert.DoesNotContain(SceneManager.ActiveScene.RootObjects, o => o.Name == "GameLog");
            // Immediate destruction is needed, as the next line searches again without a frame in
            // between.
            SceneObject.DestroyImmediate(window.Owner);
            Assert.Null(SceneObject.Find("GameLog"));
        }
        finally
        {
            // Clears up after a failed assertion too. It loops because a failure may leave more
            // than one window, and ends when Find returns null.
            while (SceneObject.Find("GameLog") is { } left)
            {
                SceneObject.DestroyImmediate(left);
            }
        }
    }
}
