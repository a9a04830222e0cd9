/*
 * Tests the decision whether enough address space is free near the runtime's code, using invented
 * mapping lines instead of a real process. Map writes lines in the layout of Linux /proc maps, and
 * each row of Windows describes one arrangement around Code.
 */
namespace Lua51.Tests;

/// <summary>The room LuaJIT's machine code would find around the runtime's code, read from a process's mappings.</summary>
public class MachineCodeRoomTests
{
    private const long Code = 0x7f00_0000_0000;
    /// <summary>
    /// The distance looked at on either side of the code: 1 GiB less 2 MiB.
    /// </summary>
    private const long Reach = (1L << 30) - (1L << 21);

    public static TheoryData<string, string[], bool> Windows => new()
    {
        { "only the runtime mapped", [Map(Code, Code + 0x80000, "r-xp /usr/lib/libluajit-5.1.so.2.1.0")], true },
        { "the whole window reserved", [Map(Code - Reach - 0x10000, Code), Map(Code, Code + Reach + 0x10000)], false },
        { "a few free blocks left", [Map(Code - Reach, Code - 0x100000), Map(Code - 0x80000, Code + Reach)], false },
        { "a quarter of the window free below", [Map(Code - (Reach / 4 * 3), Code + Reach)], true },
        {
            "free space only in slivers smaller than a block",
            [.. Enumerable.Range(0, (int)(2 * Reach / 0x80000)).Select(i => Map(Code - Reach + (i * 0x80000L) + 0xC000, Code - Reach + ((i + 1) * 0x80000L)))],
            false
        },
        { "unreadable lines ignored", ["", "garbage", Map(Code - Reach, Code + Reach)], false },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_trace_compiler_has_room_only_when_a_sixteenth_of_the_window_is_free_in_whole_blocks(string layout, string[] mappings, bool room)
    {
        // The address lies inside the code and not at its start, so it need not be aligned.
        Assert.True(MachineCodeRoom.HasRoom(new IntPtr(Code + 0x1234), mappings) == room, layout);
    }

    private static string Map(long start, long end, string rest = "---p 00000000 00:00 0") => $"{start:x}-{end:x} {rest}";
}
