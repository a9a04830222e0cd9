using Engine.Web;

namespace Engine.Tests.Web;

/// <summary>Records every chunk and whether it arrived on the main thread; answers false from the given chunk on.</summary>
internal sealed class RecordingStreamHandler(int stopAfter) : DownloadHandlerScript
{
    public List<byte[]> Chunks { get; } = [];

    public List<bool> OnMainThread { get; } = [];

    public MemoryStream Received { get; } = new();

    public int Completions { get; private set; }

    protected override bool ReceiveData(byte[] data, int dataLength)
    {
        Chunks.Add(data[..dataLength]);
        OnMainThread.Add(MainThread.IsCurrent);
        Received.Write(data, 0, dataLength);
        return Chunks.Count < stopAfter;
    }

    protected override void CompleteContent() => Completions++;
}
