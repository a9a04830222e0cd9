/*
 * Passes text to and from the Lua stack as UTF-8 bytes with an explicit length, so embedded zeros
 * survive; only ToCString relies on a terminator.
 */
using System.Buffers;
using System.Text;
using static Lua51.LuaNative;

namespace Lua51;

/// <summary>UTF-8 conversion of strings crossing the C API, without a managed copy for short texts.</summary>
internal static unsafe class LuaStrings
{
    private const int StackLimit = 256;

    public static void Push(IntPtr l, string text)
    {
        // The worst case picks the buffer: 84 chars give (84 + 1) * 3 = 255 bytes and use the
        // stack, 85 give 258 and rent.
        var length = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (length <= StackLimit)
        {
            byte* buffer = stackalloc byte[length];
            var written = Encoding.UTF8.GetBytes(text, new Span<byte>(buffer, length));
            lua_pushlstring(l, buffer, (nuint)written);
            return;
        }

        var rented = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            var written = Encoding.UTF8.GetBytes(text, rented);
            fixed (byte* pointer = rented)
            {
                // Lua copies the bytes during the call, so the array can go back to the pool
                // afterwards.
                lua_pushlstring(l, pointer, (nuint)written);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    public static void PushBytes(IntPtr l, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* pointer = bytes)
        {
            lua_pushlstring(l, pointer, (nuint)bytes.Length);
        }
    }

    /// <summary>A zero-terminated UTF-8 copy for the API calls that take a C string.</summary>
    public static byte[] ToCString(string text)
    {
        // The extra byte keeps its initial zero and ends the string.
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    /// <summary>
    /// The span points into Lua's memory: use it only while the value stays on the stack. A number
    /// is converted to a string in place; other non-strings give an empty span.
    /// </summary>
    public static ReadOnlySpan<byte> Read(IntPtr l, int index)
    {
        var pointer = lua_tolstring(l, index, out var length);
        return pointer == null ? default : new ReadOnlySpan<byte>(pointer, (int)length);
    }
}
