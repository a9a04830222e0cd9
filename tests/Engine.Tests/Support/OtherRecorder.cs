
namespace Engine.Tests.Support;

/// <summary>A second recorder type, to tell components apart by type.</summary>
public sealed class OtherRecorder : Recorder
{
}
