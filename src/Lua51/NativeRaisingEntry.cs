using System.Runtime.InteropServices;

namespace Lua51;

/// <summary>
/// The native side of compiled functions that raise their own errors. Each compiled function has
/// an entry of its own with its slot (<see cref="CompiledFunctionSlots"/>) built in: two
/// instructions that load the slot and jump to the page's shared part, which calls
/// <see cref="LuaDispatcher.RaisingEntry"/> with the state and the slot and, when it answers
/// <see cref="LuaDispatcher.RaiseAnswer"/>, jumps on to <c>lua_error</c> with the message it left
/// on top. The jump replaces the entry's own frame and the compiled frame has already returned, so
/// the Lua error unwinds native frames only and Lua calls the function with no wrapper of its own.
/// The entries are written a page at a time, every slot's entry at once, and never changed after.
/// Written for x86-64 under the System V calling convention; elsewhere <see cref="IsAvailable"/> is
/// false and functions keep the Lua wrapper.
/// </summary>
[ProcessLifetime] // the code pages for the whole process, never changed after they are written
internal static unsafe class NativeRaisingEntry
{
    private const int ProtRead = 1;
    private const int ProtWrite = 2;
    private const int ProtExec = 4;
    private const int MapPrivate = 2;
    private const int MapAnonymous = 0x20;
    private const int PageSize = 64 * 1024;

    // The shared part sits at the start of a page, the slots' entries follow at a fixed stride.
    private const int SharedSize = 64;
    private const int EntrySize = 16;
    private const int EntriesPerPage = (PageSize - SharedSize) / EntrySize;

    // Where the two 64-bit addresses sit in the shared part's instructions.
    private const int CompiledAddressAt = 6;
    private const int RaiseAddressAt = 28;

    private static readonly object _gate = new();
    private static readonly Lazy<IntPtr> _raise = new(FindRaise);
    private static IntPtr[] _pages = [];

    /// <summary>Whether the entries can be written on this machine.</summary>
    public static bool IsAvailable => _raise.Value != IntPtr.Zero;

    /// <summary>The entry of a slot, writing its page on first use; null where no entry can be written.</summary>
    public static delegate* unmanaged[Cdecl]<IntPtr, int> For(int slot)
    {
        if (!IsAvailable)
        {
            return null;
        }

        var pages = Volatile.Read(ref _pages);
        var page = slot / EntriesPerPage;
        var start = page < pages.Length ? pages[page] : AddPages(page);
        return start == IntPtr.Zero ? null : (delegate* unmanaged[Cdecl]<IntPtr, int>)(start + SharedSize + (slot % EntriesPerPage * EntrySize));
    }

    /// <summary>The shared part, with the addresses of the compiled entry and of <c>lua_error</c> filled in.</summary>
    private static byte[] SharedCode(IntPtr compiled, IntPtr raise)
    {
        byte[] code =
        [
            0x53,                               // push rbx           keeps the state and aligns the stack
            0x48, 0x89, 0xFB,                   // mov rbx, rdi
            0x48, 0xB8, 0, 0, 0, 0, 0, 0, 0, 0, // mov rax, compiled  called with the state and, in esi, the slot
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

    /// <summary>One slot's entry at its offset in the page: load the slot, jump back to the shared part.</summary>
    private static void WriteEntry(Span<byte> entry, int slot, int offset)
    {
        entry.Fill(0xCC);                       // int3 in the padding
        entry[0] = 0xBE;                        // mov esi, slot
        BitConverter.TryWriteBytes(entry[1..], slot);
        entry[5] = 0xE9;                        // jmp shared
        BitConverter.TryWriteBytes(entry[6..], -(offset + 10));
    }

    /// <summary>Writes the pages up to the one asked for; gives its start, or zero when the memory cannot be had.</summary>
    private static IntPtr AddPages(int wanted)
    {
        lock (_gate)
        {
            while (_pages.Length <= wanted)
            {
                var page = WritePage(_pages.Length * EntriesPerPage);
                if (page == IntPtr.Zero)
                {
                    return IntPtr.Zero;
                }

                Volatile.Write(ref _pages, [.. _pages, page]);
            }

            return _pages[wanted];
        }
    }

    private static IntPtr WritePage(int firstSlot)
    {
        var page = mmap(IntPtr.Zero, PageSize, ProtRead | ProtWrite, MapPrivate | MapAnonymous, -1, 0);
        if (page == new IntPtr(-1))
        {
            return IntPtr.Zero;
        }

        var code = new Span<byte>((void*)page, PageSize);
        SharedCode((IntPtr)LuaDispatcher.RaisingEntry, _raise.Value).CopyTo(code);
        for (var i = 0; i < EntriesPerPage; i++)
        {
            var offset = SharedSize + (i * EntrySize);
            WriteEntry(code.Slice(offset, EntrySize), firstSlot + i, offset);
        }

        if (mprotect(page, PageSize, ProtRead | ProtExec) != 0)
        {
            _ = munmap(page, PageSize);
            return IntPtr.Zero;
        }

        return page;
    }

    private static IntPtr FindRaise() =>
        OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64
            && NativeLibrary.TryGetExport(LuaLibrary.Handle, "lua_error", out var raise)
            ? raise
            : IntPtr.Zero;

    [DllImport("libc.so.6")]
    private static extern IntPtr mmap(IntPtr address, nuint length, int protection, int flags, int file, nint offset);

    [DllImport("libc.so.6")]
    private static extern int mprotect(IntPtr address, nuint length, int protection);

    [DllImport("libc.so.6")]
    private static extern int munmap(IntPtr address, nuint length);
}
