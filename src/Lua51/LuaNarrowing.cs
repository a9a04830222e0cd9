namespace Lua51;

/// <summary>
/// What a new state's scripts keep of the standard libraries, and the time budget of each call from
/// compiled code. The scripts keep the pure libraries (string, table, math, coroutine, bit, debug's
/// traceback) and of os only the clock and calendar. Taken out: the process, file and
/// native-loading functions, the C module searchers, ffi and jit control (no program run, no file
/// touched, no native code loaded); <c>dofile</c>, <c>loadfile</c> and the path searcher (a script
/// reads no file by its name; <c>require</c> finds the project's scripts through the host's own
/// searcher, and <c>package.path</c> is empty); <c>string.dump</c>, and binary chunks in
/// <c>load</c> and <c>loadstring</c> (bytecode is not verified, so only source is compiled); the
/// rest of <c>debug</c> (registry, upvalues, locals, hooks, environments). <c>string.rep</c> refuses a
/// result of 2 GiB or more rather than wrapping to a short string.
/// </summary>
internal static class LuaNarrowing
{
    /// <summary>Instructions between two looks at the clock while a call runs.</summary>
    public const int HookInstructions = 10000;

    /// <summary>
    /// The chunk gets the function that answers the running call from compiled code (a new number
    /// for each call, false before the first), the seconds of a call's budget and the hook's
    /// instruction count. The count hook starts a call's deadline (in processor seconds) when it
    /// first sees the call's number and raises once the clock passes it.
    /// </summary>
    public const string Source = """
        local running, seconds, instructions = ...
        local os, package, pairs, type, error, tostring, tonumber = os, package, pairs, type, error, tostring, tonumber
        local clock, sethook, traceback = os.clock, debug.sethook, debug.traceback
        local rep, byte, concat = string.rep, string.byte, table.concat
        local loadtext, loadreader = loadstring, load
        local kept = { time = os.time, date = os.date, clock = os.clock, difftime = os.difftime }
        for name in pairs(os) do os[name] = kept[name] end
        io = nil
        ffi = nil
        jit = nil
        dofile = nil
        loadfile = nil
        package.loadlib = nil
        package.cpath = ""
        package.path = ""
        package.loaders[4] = nil
        package.loaders[3] = nil
        table.remove(package.loaders, 2)
        for _, modules in pairs({ package.loaded, package.preload }) do
            for name in pairs(modules) do
                if name == "io" or name == "ffi" or name == "jit" or name:sub(1, 4) == "jit." then modules[name] = nil end
            end
        end
        string.dump = nil
        debug = { traceback = traceback }
        package.loaded.debug = debug

        local function binary(chunk) return type(chunk) == "string" and byte(chunk, 1) == 27 end
        loadstring = function(chunk, name)
            if binary(chunk) then return nil, "binary chunks are not loaded" end
            return loadtext(chunk, name)
        end
        load = function(chunk, name, ...)
            if binary(chunk) then return nil, "binary chunks are not loaded" end
            if type(chunk) ~= "function" then return loadreader(chunk, name, ...) end
            local pieces = {}
            while true do
                local piece = chunk()
                if piece == nil or piece == "" then break end
                if type(piece) ~= "string" then return nil, "reader function must return a string" end
                pieces[#pieces + 1] = piece
            end
            local text = concat(pieces)
            if binary(text) then return nil, "binary chunks are not loaded" end
            local given = false
            return loadreader(function()
                if given then return nil end
                given = true
                return text
            end, name, ...)
        end
        string.rep = function(text, count, ...)
            local times = tonumber(count)
            if times and times >= 1 and #tostring(text) * times >= 2147483648 then
                error("resulting string too large", 2)
            end
            return rep(text, count, ...)
        end

        -- Past the deadline the hook looks at every instruction, so a script that catches the
        -- error raises it again at its next instruction until the call has ended.
        local message = "the script ran past its time budget of " .. seconds .. " s"
        local expired = false
        local seen, deadline = false, 0
        local function hook()
            local call = running()
            if not call then
                return
            elseif call ~= seen then
                seen = call
                deadline = clock() + seconds
                if expired then
                    expired = false
                    sethook(hook, "", instructions)
                end
            elseif clock() > deadline then
                if not expired then
                    expired = true
                    sethook(hook, "", 1)
                end
                error(message, 0)
            end
        end
        sethook(hook, "", instructions)
        """;
}
