using System.Runtime.InteropServices;

namespace Lua51;

/// <summary>
/// The native side of compiled functions that raise their own errors: a few machine instructions,
/// written once into a page of their own, that call <see cref="LuaDispatcher.RaisingEntry"/> and,
/// when it answers <see cref="LuaDispatcher.RaiseAnswer"/>, jump on to <c>lua_error</c> with the
/// message it left on top. The jump replaces the entry's own frame and the compiled frame has
/// already returned, so the Lua error unwinds native frames only and Lua calls the function with
/// no wrapper of its own. Written for x86-64 under the System V calling convention; elsewhere
/// <see cref="Entry"/> is null and functions keep the Lua wrapper.
/// </summary>
[ProcessLifetime] // one code page for the whole process, never changed after it is written
internal static unsafe class NativeRaisingEntry
{
    private const int ProtRead = 1;
    private const int ProtWrite = 2;
    private const int ProtExec = 4;
    private const int MapPrivate = 2;
    private const int MapAnonymous = 0x20;
    private const int PageSize = 4096;

    // Where the two 64-bit addresses sit in the instructions below.
    private const int CompiledAddressAt = 6;
    private const int RaiseAddressAt = 28;

    private static readonly Lazy<IntPtr> _entry = new(Write);

    /// <summary>The raising entry, or null where it cannot be written.</summary>
    public static delegate* unmanaged[Cdecl]<IntPtr, int> Entry => (delegate* unmanaged[Cdecl]<IntPtr, int>)_entry.Value;

    /// <summary>The instructions, with the addresses of the compiled entry and of <c>lua_error</c> filled in.</summary>
    private static byte[] Code(IntPtr compiled, IntPtr raise)
    {
        byte[] code =
        [
            0x53,                               // push rbx           keeps the state and aligns the stack
            0x48, 0x89, 0xFB,                   // mov rbx, rdi
            0x48, 0xB8, 0, 0, 0, 0, 0, 0, 0, 0, // mov rax, compiled
            0xFF, 0xD0,                         // call rax
            0x85, 0xC0,                         // test eax, eax
            0x78, 0x02,                         // js raise
            0x5B,                               // pop rbx
            0xC3,                               // ret                the function's results
            0x48, 0x89, 0xDF,                   // raise: mov rdi, rbx
            0x5B,                               // pop rbx
            0x48, 0xB8, 0, 0, 0, 0, 0, 0, 0, 0, // mov rax, lua_error
            0xFF, 0xE0,                         // jmp rax            lua_error(L) in place of this frame
        ];
        BitConverter.TryWriteBytes(code.AsSpan(CompiledAddressAt), compiled.ToInt64());
        BitConverter.TryWriteBytes(code.AsSpan(RaiseAddressAt), raise.ToInt64());
        return code;
    }

    private static IntPtr Write()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64
            || !NativeLibrary.TryGetExport(LuaLibrary.Handle, "lua_error", out var raise))
        {
            return IntPtr.Zero;
        }

        var page = mmap(IntPtr.Zero, PageSize, ProtRead | ProtWrite, MapPrivate | MapAnonymous, -1, 0);
        if (page == new IntPtr(-1))
        {
            return IntPtr.Zero;
        }

        var code = Code((IntPtr)LuaDispatcher.RaisingEntry, raise);
        Marshal.Copy(code, 0, page, code.Length);
        if (mprotect(page, PageSize, ProtRead | ProtExec) != 0)
        {
            _ = munmap(page, PageSize);
            return IntPtr.Zero;
        }

        return page;
    }

    [DllImport("libc.so.6")]
    private static extern IntPtr mmap(IntPtr address, nuint length, int protection, int flags, int file, nint offset);

    [DllImport("libc.so.6")]
    private static extern int mprotect(IntPtr address, nuint length, int protection);

    [DllImport("libc.so.6")]
    private static extern int munmap(IntPtr address, nuint length);
}
