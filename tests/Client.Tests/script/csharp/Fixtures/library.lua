-- The shape of the library CSharp: the table, the read-only values and the argument readers.
-- The test defines `expected` (texts the values must give) and the probes `probe_<reader>`,
-- compiled one-argument functions that hand back what their reader read.
local check = require("check")
local C = CSharp

check.run({
    { "CSharp is one global table of functions", function()
        check.eq(type(C), "table", "the table")
        check.eq(type(C.Add), "function", "a function")
        check.eq(C.NoSuchFunction, nil, "an unknown name")
    end },
    { "the text values", function()
        check.eq(C.ExtraInfo, "", "ExtraInfo is empty until set")
        check.eq(C.BigVersion, expected.BigVersion, "BigVersion")
        check.eq(C.CDNDomain, expected.CDNDomain, "CDNDomain")
        check.eq(C.PlatformData, expected.PlatformData, "PlatformData")
    end },
    { "values are read when the script reads them", function()
        check.eq(C.IsAutoFight, false, "before")
        switchAutoFight(true)
        check.eq(C.IsAutoFight, true, "after switching on")
        switchAutoFight(false)
        check.eq(C.IsAutoFight, false, "after switching off")
        setExtraInfo("额外")
        check.eq(C.ExtraInfo, "额外", "ExtraInfo after it was set")
    end },
    { "the framework values", function()
        check.eq(type(C.ByteArrayPool), "userdata", "ByteArrayPool")
        check.eq(C.IsJump, false, "IsJump")
    end },
    { "the values cannot be assigned", function()
        check.fails("cannot be set", "ExtraInfo", function() C.ExtraInfo = "x" end)
    end },
    { "unsigned keeps the bit pattern of a negative number and truncates", function()
        check.eq(probe_unsigned(-1), 4294967295, "-1")
        check.eq(probe_unsigned(3.9), 3, "3.9")
        check.eq(probe_unsigned(-3.9), 4294967293, "-3.9")
        check.eq(probe_unsigned("7"), 7, "a numeric string")
        check.fails("bad argument #1 (number expected, got nil)", "nil", probe_unsigned, nil)
    end },
    { "int and integer truncate toward zero", function()
        check.eq(probe_int(-3.9), -3, "int -3.9")
        check.eq(probe_int(3.9), 3, "int 3.9")
        check.eq(probe_integer(-3.9), -3, "integer -3.9")
        check.fails("bad argument #1 (number expected, got string)", "a word", probe_int, "abc")
    end },
    { "float rounds to single precision", function()
        check.eq(probe_float(0.1), 0.10000000149011612, "0.1")
        check.eq(probe_number(0.1), 0.1, "number keeps the double")
    end },
    { "boolean takes a Lua boolean only", function()
        check.eq(probe_boolean(true), true, "true")
        check.eq(probe_boolean(false), false, "false")
        check.fails("bad argument #1 (boolean expected, got nil)", "nil", probe_boolean, nil)
        check.fails("bad argument #1 (boolean expected, got number)", "0", probe_boolean, 0)
        check.fails("bad argument #1 (boolean expected, got string)", "a string", probe_boolean, "true")
    end },
    { "string passes nil on as no text and numbers as their Lua text", function()
        check.eq(probe_string(nil), "null", "nil")
        check.eq(probe_string("文字"), "文字", "a string")
        check.eq(probe_string(12), "12", "a number")
        check.fails("bad argument #1 (string expected, got table)", "a table", probe_string, {})
    end },
    { "loose readers never fail", function()
        check.eq(probe_looseString({}), "null", "a table as loose string")
        check.eq(probe_looseNumber("x"), 0, "a word as loose number")
        check.eq(probe_looseNumber("2.5"), 2.5, "a numeric string as loose number")
    end },
    { "bytes keep zero bytes; nil gives no array", function()
        check.eq(probe_bytes("a\0b"), 3, "three bytes")
        check.eq(probe_bytes(nil), -1, "nil")
        check.fails("bad argument #1 (string expected, got boolean)", "a boolean", probe_bytes, true)
    end },
    { "a compiled null arrives as nil", function()
        check.eq(probe_null(), nil, "null")
        check.eq(check.count(probe_null), 1, "one value pushed")
    end },
    { "the count check names the count received; a failure in the operation is a script error", function()
        check.fails("no overload for method takes '2' arguments", "two arguments to a probe", probe_int, 1, 2)
        check.fails("the operation failed", "an exception", probe_throw)
    end },
})
