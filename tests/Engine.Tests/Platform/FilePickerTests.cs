/*
 * Checks how a pick request reaches the current picker and how its answer comes back. Answers are
 * gathered in one list, which is read before and after the host is stepped; without a step the
 * desktop picker's answer does not arrive.
 */
namespace Engine.Tests.Platform;

/// <summary>The picker stand-in: answers arrive on a later frame, on the main thread.</summary>
public sealed class FilePickerTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly HeadlessHost _host = new();
    private readonly List<string?> _answers = [];

    public FilePickerTests()
    {
        _host.Start();
    }

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    [Theory]
    [InlineData(null)]
    [InlineData("/pictures/head.png")]
    public void TheDesktopPickerAnswersItsConfiguredPathOnTheNextFrame(string? configured)
    {
        FilePicker.Desktop.ConfiguredPath = configured;

        FilePicker.Pick("title", "image/png", _answers.Add);

        // Still empty right after the call: the answer is never given from inside Pick, so callers
        // can finish their own work first.
        Assert.Empty(_answers);
        _host.Step(0.02f);
        // A null answer is delivered too, so the callback runs even when no path is configured.
        Assert.Equal([configured], _answers);
    }

    [Fact]
    public void ASetPickerIsAskedWithTheTitleAndTypeUntilReset()
    {
        var fake = new FakePicker("/chosen.png");
        FilePicker.Current = fake;

        FilePicker.Pick("choose", "image/png", _answers.Add);
        // The reset between the two calls sends the second to the desktop picker. That one has no
        // path configured in this test and so answers null, while the fake has seen only "choose".
        FilePicker.Reset();
        FilePicker.Pick("again", "image/png", _answers.Add);
        _host.Step(0.02f);

        Assert.Equal([("choose", "image/png")], fake.Asked);
        Assert.Equal(["/chosen.png", null], _answers);
    }

    private sealed class FakePicker(string? answer) : IFilePicker
    {
        public List<(string Title, string Type)> Asked { get; } = [];

        public void Pick(string title, string contentType, Action<string?> picked)
        {
            Asked.Add((title, contentType));
            // Answers at once, inside the call; the test looks at the answers only after a step.
            picked(answer);
        }
    }
}
