using NetModule.Messages;

namespace NetMsg.Tests;

/// <summary>Writes a catalogue object to its body, and reads a body into a fresh object.</summary>
internal static class Wire
{
    public static string Body(Bean record)
    {
        Assert.True(record.write(null));
        return Hex.Of(record.GetAllByte());
    }

    public static T Read<T>(string hex)
        where T : Bean, new()
    {
        var record = new T();
        Assert.True(record.read(Hex.Bytes(hex)));
        return record;
    }
}
