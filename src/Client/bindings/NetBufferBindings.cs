/*
 * Gives scripts a byte buffer they can create, read and write, and the pool that lends such
 * buffers out. Bind registers the static table with New, then the instance members of the same
 * class, letting BindReads add the reading half to the builder before the writes are chained on.
 * In an instance member the buffer itself sits at stack index 1, so script arguments are read from
 * index 2. ReadString and WriteMultiBytes inspect that argument's type to pick an overload, since
 * one script name covers two C# methods.
 */
using Lua51;
using NetModule;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The byte buffers for the scripts: <c>NetModule.ByteArrayBigendian</c> (<c>New()</c>; position,
/// length, and the typed reads and writes, 64-bit values as decimal text, byte arrays as
/// references) and the pool the library hands out (<c>GetByteArrayBigendian</c>,
/// <c>RevertByteArrayBigendian</c>). <c>WriteMultiBytes</c> takes a byte array reference (the bytes
/// alone) or a string (its UTF-8 length, then the bytes).
/// </summary>
internal static class NetBufferBindings
{
    private const string BufferPath = "NetModule.ByteArrayBigendian";

    public static void Bind(LuaState lua)
    {
        new LuaClassBuilder(BufferPath)
            .Method("New", StaticCall(_ => new ByteArrayBigendian()))
            .BindStatic(lua, BufferPath);
        // BindReads wraps just the position members; the writes are chained onto the builder it
        // returns, and BindInstances closes the chain. WriteByte and WriteUnsignedByte narrow an
        // int by cast, which in C#'s default unchecked context keeps the low eight bits: 200
        // arrives as 200 in the first (byte) and as -56 in the second (sbyte). Position and
        // WriteLong go through ToInt64, because a Lua 5.1 number is a double and holds integers
        // exactly only up to 2^53; 9007199254740993 would be rounded.
        BindReads(new LuaClassBuilder(BufferPath)
            .Property(nameof(ByteArrayBase.Position), Get<ByteArrayBase, long>(b => b.Position), Set<ByteArrayBase, long>((l, i) => l.ToInt64(i), (b, v) => b.Position = v))
            .Property(nameof(ByteArrayBase.Length), Get<ByteArrayBase, long>(b => b.Length))
            .Property(nameof(ByteArrayBase.BytesAvailable), Get<ByteArrayBase, bool>(b => b.BytesAvailable))
            .Method(nameof(ByteArrayBase.ResetPosition), Do<ByteArrayBase>((b, _) => b.ResetPosition())))
            .Method(nameof(ByteArrayBase.WriteBoolean), Do<ByteArrayBase>((b, l) => b.WriteBoolean(LuaRead.Boolean(l, 2))))
            .Method(nameof(ByteArrayBase.WriteByte), Do<ByteArrayBase>((b, l) => b.WriteByte((byte)LuaRead.Int(l, 2))))
            .Method(nameof(ByteArrayBase.WriteUnsignedByte), Do<ByteArrayBase>((b, l) => b.WriteUnsignedByte((sbyte)LuaRead.Int(l, 2))))
            .Method(nameof(ByteArrayBase.WriteShort), Do<ByteArrayBase>((b, l) => b.WriteShort((short)LuaRead.Int(l, 2))))
            .Method(nameof(ByteArrayBase.WriteInt), Do<ByteArrayBase>((b, l) => b.WriteInt(LuaRead.Int(l, 2))))
            .Method(nameof(ByteArrayBase.WriteFloat), Do<ByteArrayBase>((b, l) => b.WriteFloat(LuaRead.Float(l, 2))))
            .Method(nameof(ByteArrayBase.WriteLong), Do<ByteArrayBase>((b, l) => b.WriteLong(l.ToInt64(2))))
            .Method(nameof(ByteArrayBase.WriteMultiBytes), Do<ByteArrayBase>(WriteMultiBytes))
            .BindInstances(lua, typeof(ByteArrayBigendian));
        // A null from LuaRead.Object ends in a LuaException, so a script that passes nil never
        // puts a null buffer into the pool.
        new LuaClassBuilder(nameof(ByteArrayPool))
            .Method(nameof(ByteArrayPool.GetByteArrayBigendian), Call<ByteArrayPool, ByteArrayBigendian>((p, _) => p.GetByteArrayBigendian()))
            .Method(nameof(ByteArrayPool.RevertByteArrayBigendian), Do<ByteArrayPool>((p, l) => p.RevertByteArrayBigendian(
                LuaRead.Object<ByteArrayBigendian>(l, 2) ?? throw new LuaException("RevertByteArrayBigendian expects a ByteArrayBigendian"))))
            .BindInstances(lua, typeof(ByteArrayPool));
        // The table under the pool's name is registered with no members: the name exists for
        // scripts, but the two methods above still need a pool instance.
        new LuaClassBuilder(nameof(ByteArrayPool)).BindStatic(lua, nameof(ByteArrayPool));
    }

    /// <summary>
    /// ReadString is the entry typed on ByteArrayBigendian instead of the base class, so this list
    /// suits builders bound to that class.
    /// </summary>
    private static LuaClassBuilder BindReads(LuaClassBuilder members) => members
        .Method(nameof(ByteArrayBase.ReadByte), Call<ByteArrayBase, sbyte>((b, _) => b.ReadByte()))
        .Method(nameof(ByteArrayBase.ReadUnsignByte), Call<ByteArrayBase, byte>((b, _) => b.ReadUnsignByte()))
        .Method(nameof(ByteArrayBase.ReadShort), Call<ByteArrayBase, short>((b, _) => b.ReadShort()))
        .Method(nameof(ByteArrayBase.ReadInt), Call<ByteArrayBase, int>((b, _) => b.ReadInt()))
        .Method(nameof(ByteArrayBase.ReadLong), Call<ByteArrayBase, long>((b, _) => b.ReadLong()))
        .Method(nameof(ByteArrayBase.ReadFloat), Call<ByteArrayBase, float>((b, _) => b.ReadFloat()))
        .Method(nameof(ByteArrayBase.ReadDouble), Call<ByteArrayBase, double>((b, _) => b.ReadDouble()))
        .Method(nameof(ByteArrayBase.ReadVarInt), Call<ByteArrayBase, int>((b, _) => b.ReadVarInt()))
        .Method(nameof(ByteArrayBase.ReadMultiBytes), Call<ByteArrayBase, byte[]?>((b, l) => b.ReadMultiBytes(LuaRead.Int(l, 2))))
        .Method(nameof(ByteArrayBase.ReadAllBytes), Call<ByteArrayBase, byte[]?>((b, _) => b.ReadAllBytes()))
        .Method(nameof(ByteArrayBase.ReadLastlBytes), Call<ByteArrayBase, byte[]?>((b, _) => b.ReadLastlBytes()))
        .Method(nameof(ByteArrayBigendian.ReadString), Call<ByteArrayBigendian, string>(ReadString));

    /// <summary><c>ReadString()</c> reads a length-prefixed text; <c>ReadString(length)</c> that many bytes of text.</summary>
    private static string ReadString(ByteArrayBigendian buffer, LuaState lua) =>
        lua.TypeAt(2) is LuaType.None or LuaType.Nil ? buffer.ReadString() : buffer.ReadString(LuaRead.Int(lua, 2));

    private static void WriteMultiBytes(ByteArrayBase buffer, LuaState lua)
    {
        // The string test comes first because a Lua string needs the length-prefixed overload;
        // other types fall through to the reference branch.
        if (lua.TypeAt(2) == LuaType.String)
        {
            buffer.WriteMultiBytes(lua.ToString(2)!);
            return;
        }

        buffer.WriteMultiBytes(LuaRead.Object<byte[]>(lua, 2) ?? throw new LuaException("WriteMultiBytes expects a byte array or a string"));
    }
}
