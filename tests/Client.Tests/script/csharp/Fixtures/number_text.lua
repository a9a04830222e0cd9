-- The number, text, time and log functions of the library CSharp.
local check = require("check")
local C = CSharp

local function allBytes()
    local parts = {}
    for i = 0, 255 do
        parts[#parts + 1] = string.char(i)
    end
    return table.concat(parts)
end

check.run({
    { "Add wraps past the largest value", function()
        check.eq(C.Add("9223372036854775807", "1"), "-9223372036854775808", "max + 1")
    end },
    { "Sub wraps past the smallest value", function()
        check.eq(C.Sub("-9223372036854775808", "1"), "9223372036854775807", "min - 1")
    end },
    { "Add takes white space, a plus sign and Lua numbers", function()
        check.eq(C.Add(" 12 ", "+3"), "15", "texts")
        check.eq(C.Add(12, 3), "15", "numbers")
        check.eq(C.Sub("5", "8"), "-3", "negative result")
    end },
    { "Add refuses a decimal point, nil, a group separator and exponent forms", function()
        check.fails("", "decimal point", C.Add, "1.5", "1")
        check.fails("", "nil", C.Add, nil, "1")
        check.fails("", "group separator", C.Add, "1,000", "1")
        check.fails("", "Lua number in exponent form", C.Add, 1e15, 1)
        check.fails("", "out of range", C.Add, "9223372036854775808", "0")
    end },
    { "a wrong argument count names the count received", function()
        check.fails("no overload for method takes '1' arguments", "one argument", C.Add, "1")
        check.fails("no overload for method takes '3' arguments", "three arguments", C.Sub, "1", "2", "3")
        check.fails("no overload for method takes '0' arguments", "none", C.MD5)
    end },
    { "Multiply rounds the product down", function()
        check.eq(C.Multiply("2.5", "3"), "7", "2.5 x 3")
        check.eq(C.Multiply("-2.5", 3), "-8", "-2.5 x 3")
        check.eq(C.Multiply("1e15", "10"), "1E+16", "exponent form")
        check.eq(C.Multiply("1,000", "2"), "2000", "group separator")
        check.eq(C.Multiply("100000000000000", "10"), "1E+15", "ten to the 15th")
        check.fails("", "not a number", C.Multiply, "abc", "2")
    end },
    { "Divide keeps the fraction; a zero divisor is a script error", function()
        check.eq(C.Divide("7", "2"), "3.5", "7 / 2")
        check.eq(C.Divide("1", "3"), "0.333333333333333", "1 / 3")
        check.eq(C.Divide("-1", "4"), "-0.25", "negative")
        check.fails("Divide: division by zero", "1 / 0", C.Divide, "1", "0")
        check.fails("Divide: division by zero", "0 / -0", C.Divide, "0", "-0")
    end },
    { "Utils_LongToString joins two unsigned halves", function()
        check.eq(C.Utils_LongToString(1, 0, ""), "4294967296", "high 1")
        check.eq(C.Utils_LongToString(0, 255, "X"), "FF", "hexadecimal")
        check.eq(C.Utils_LongToString(0, 255, "x"), "ff", "lower-case hexadecimal")
        check.eq(C.Utils_LongToString(0, 255, "X8"), "000000FF", "width")
        check.eq(C.Utils_LongToString(-1, -1, ""), "18446744073709551615", "all bits")
        check.eq(C.Utils_LongToString("a", 5, nil), "5", "a non-number high is 0, no format is decimal")
        check.eq(C.Utils_LongToString(0, 3.9, "D"), "3", "truncated")
    end },
    { "MD5 gives 32 lower-case hexadecimal digits", function()
        check.eq(C.MD5(""), "d41d8cd98f00b204e9800998ecf8427e", "empty text")
        check.eq(C.MD5("abc"), "900150983cd24fb0d6963f7d28e17f72", "abc")
        check.eq(#C.MD5("中文"), 32, "UTF-8 text")
        check.fails("", "nil", C.MD5, nil)
    end },
    { "Base64_Encode uses the standard alphabet with padding", function()
        check.eq(C.Base64_Encode("Man"), "TWFu", "no padding")
        check.eq(C.Base64_Encode("ab"), "YWI=", "one pad")
        check.eq(C.Base64_Encode("中"), "5Lit", "UTF-8 bytes")
        check.eq(C.Base64_Encode("\251\255"), "77+977+9", "bytes that are no UTF-8 become U+FFFD")
        check.fails("", "nil", C.Base64_Encode, nil)
    end },
    { "URLEncode", function()
        check.eq(C.URLEncode("a b&c"), "a+b%26c", "space and ampersand")
        check.eq(C.URLEncode(nil), nil, "nil")
        check.eq(C.URLEncode("AZaz09-_.!*()"), "AZaz09-_.!*()", "unchanged characters")
        check.eq(C.URLEncode("~/é"), "%7E%2F%C3%A9", "other bytes")
        check.fails("bad argument #1", "a table", C.URLEncode, {})
    end },
    { "Utils_ZlibCompress and Utils_ZlibDecompress round-trip any bytes", function()
        local samples = { "", "a\0b\0", string.rep("xyz", 1000), allBytes() .. "\0" }
        for i, data in ipairs(samples) do
            local packed = C.Utils_ZlibCompress(data)
            check.eq(type(packed), "string", "sample " .. i .. " packed")
            check.eq(C.Utils_ZlibDecompress(packed), data, "sample " .. i)
        end
        check.eq(C.Utils_ZlibDecompress("\3\0"), "", "the empty raw stream")
        check.fails("", "not a string", C.Utils_ZlibCompress, 123)
        check.fails("", "nil", C.Utils_ZlibDecompress, nil)
        check.fails("", "malformed", C.Utils_ZlibDecompress, "\255\255\255\255")
    end },
    { "clocks", function()
        local now = C.Utils_GetTime()
        check.eq(type(now), "string", "a 64-bit value arrives as decimal text")
        check.eq(math.abs(tonumber(now) - os.time()) <= 5, true, "seconds since 1970")
        local first = C.Utils_GetClock()
        check.eq(type(first), "number", "clock")
        check.eq(C.Utils_GetClock() >= first, true, "clock runs forward")
        check.eq(type(C.RealtimeSinceStartup()), "number", "real time")
        check.eq(type(C.RealtimeSinceStartup(1, 2, 3)), "number", "no count check")
        check.fails("no overload for method takes '1' arguments", "GetTime with an argument", C.Utils_GetTime, 1)
    end },
    { "Random stays in the closed range", function()
        for _ = 1, 2000 do
            local value = C.Random(1, 2)
            if value < 1 or value > 2 then
                error("out of range: " .. value)
            end
        end
        check.eq(C.Random(5, 5), 5, "empty range")
        check.eq(C.Random("3", "3"), 3, "numeric strings")
        check.fails("bad argument #1", "not a number", C.Random, "a", 1)
        check.fails("no overload for method takes '1' arguments", "one argument", C.Random, 1)
    end },
    { "TransColor parses HTML colour texts", function()
        local red = C.TransColor("#FF0000")
        check.eq(red.r, 1, "red r"); check.eq(red.g, 0, "red g"); check.eq(red.b, 0, "red b"); check.eq(red.a, 1, "red a")
        local short = C.TransColor("#0F08")
        check.eq(short.g, 1, "short g"); check.near(short.a, 0x88 / 255, "short a")
        local long = C.TransColor("#12345678")
        check.near(long.r, 0x12 / 255, "long r"); check.near(long.a, 0x78 / 255, "long a")
        check.eq(C.TransColor("blue").b, 1, "named")
        check.eq(C.TransColor("#GG0000").a, 0, "unparsable gives transparent black")
    end },
    { "the log and clipboard functions return nothing", function()
        check.eq(check.count(C.LogError, "script error line"), 0, "LogError")
        check.eq(check.count(C.LogWarning, "script warning line"), 0, "LogWarning")
        check.eq(check.count(C.CopyClipboard, "剪贴板"), 0, "CopyClipboard")
        check.fails("no overload for method takes '1' arguments", "LogServerLogin", C.LogServerLogin, "id")
        check.fails("bad argument #1", "LogError of a table", C.LogError, {})
    end },
    { "string preferences", function()
        check.eq(C.WXPlayerPrefs_GetString("csharp.test.never.stored"), "", "never stored")
        C.WXPlayerPrefs_SetString("csharp.test.key", "值")
        check.eq(C.WXPlayerPrefs_GetString("csharp.test.key"), "值", "stored")
    end },
})
