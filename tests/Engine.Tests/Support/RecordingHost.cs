namespace Engine.Tests.Support;

/// <summary>A headless host that can note its input and drawing steps in the journal.</summary>
public sealed class RecordingHost : HeadlessHost
{
    public bool RecordSteps { get; set; }

    protected override void SampleInput()
    {
        if (RecordSteps)
        {
            Recorder.Journal.Add("Input");
        }
    }

    protected override void Render()
    {
        if (RecordSteps)
        {
            Recorder.Journal.Add("Render");
        }
    }
}
