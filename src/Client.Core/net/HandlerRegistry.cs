using ProtoBuf;
using Protocol;

namespace NetModule;

/// <summary>
/// The handler registry of the live protocol, one entry per message type; changed and read under
/// the received queue's gate.
/// </summary>
internal sealed class HandlerRegistry
{
    private readonly RegisterData?[] _entries = new RegisterData?[ushort.MaxValue + 1];

    /// <summary>The registry slot of a type; a frame's type field holds 16 bits.</summary>
    public static int IndexOf(CsMsgType type)
    {
        var index = (int)type;
        ArgumentOutOfRangeException.ThrowIfNegative(index, nameof(type));
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, ushort.MaxValue, nameof(type));
        return index;
    }

    /// <summary>The entry of a received type, or none (also for a type outside the registry).</summary>
    public RegisterData? Find(CsMsgType type) => (uint)type < _entries.Length ? _entries[(int)type] : null;

    /// <summary>Sets the compiled handler of a type unless the type already has an entry (compiled or script).</summary>
    public void RegisterCompiled(int index, Callback_1<IExtensible> callback, BodyParser parser)
    {
        if (_entries[index] == null)
        {
            _entries[index] = new RegisterData(callback, parser);
        }
    }

    /// <summary>Sets the script handler of a type, replacing an earlier one.</summary>
    public void RegisterScript(int index, Callback_1<byte[]> callback)
    {
        if (_entries[index] is { } entry)
        {
            entry.CallbackWithByteArray = callback;
        }
        else
        {
            _entries[index] = new RegisterData(callback);
        }
    }

    /// <summary>Clears one handler of a type's entry and removes the entry once it holds none; false without an entry.</summary>
    public bool Unregister(int index, bool isBytesCallback)
    {
        if (_entries[index] is not { } entry)
        {
            return false;
        }

        entry.Clear(isBytesCallback);
        if (entry.IsEmpty)
        {
            _entries[index] = null;
        }

        return true;
    }
}
