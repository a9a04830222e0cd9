-- The edition and device queries of the library CSharp. The test defines setEdition(platform,
-- channel, publish), setStartValues() and reportClick(), which change the compiled side.
local check = require("check")
local C = CSharp

local Android, IOS, Windows, WebGL, Wechat, QQMini = 0, 1, 2, 3, 4, 5

-- The edition matrix: platform, channel, then the answers of the functions in `columns`.
local columns = {
    "Utils_Platform", "Utils_isWindow", "Utils_isWebGl", "Utils_isQuorDevelop", "Utils_isSteam",
    "Utils_IsWebGameZunto", "Utils_IsWebGameKorea", "Utils_IsVeltiPcGame", "Utils_IsQQGame",
    "Utils_IsHarrov", "IsChangeByPlatForm",
}
local T, F = true, false
local matrix = {
    { Android, "develop", "Android", F, F, T, F, F, F, F, F, F, F },
    { Android, "Harrov",  "Android", F, F, F, F, F, F, F, F, T, F },
    { IOS,     "Harrov",  "IOS",     F, F, F, F, F, F, F, F, F, F },
    { Windows, "Harrov",  "Windows", T, F, F, F, F, F, F, F, F, F },
    { Windows, "steam",   "Windows", T, F, F, T, F, F, F, F, F, T },
    { Android, "steam",   "Android", F, F, F, F, F, F, F, F, F, F },
    { WebGL,   "steam",   "WebGL",   F, T, F, F, F, F, F, F, F, F },
    { Windows, "Steam",   "Windows", T, F, F, F, F, F, F, F, F, F },
    { WebGL,   "Velti",   "WebGL",   F, T, F, F, T, F, F, F, F, F },
    { Windows, "Velti",   "Windows", T, F, F, F, F, F, T, F, F, F },
    { WebGL,   "Zunto",   "WebGL",   F, T, F, F, T, F, F, F, F, F },
    { Windows, "Zunto",   "Windows", T, F, F, F, F, F, F, F, F, F },
    { Windows, "nuvaro",  "Windows", T, F, F, F, F, T, F, F, F, F },
    { WebGL,   "nuvaro",  "WebGL",   F, T, F, F, F, F, F, F, F, F },
    { Windows, "drevnqq", "Windows", T, F, F, F, F, F, F, T, F, F },
    { QQMini,  "drevnqq", "QQMini",  F, F, F, F, F, F, F, F, F, F },
    { Wechat,  "develop", "Wechat",  F, F, T, F, F, F, F, F, F, F },
    { Windows, "develop", "Windows", T, F, T, F, F, F, F, F, F, F },
}

check.run({
    { "the edition matrix", function()
        for _, row in ipairs(matrix) do
            setEdition(row[1], row[2], false)
            local where = row[3] .. "/" .. row[2] .. " "
            check.eq(C.Channel(), row[2], where .. "Channel")
            for i, name in ipairs(columns) do
                check.eq(C[name](), row[i + 2], where .. name)
            end
            check.eq(C.Utils_GetBrowserName(), "", where .. "Utils_GetBrowserName")
            check.eq(C.Utils_WindowWidth(), 0, where .. "Utils_WindowWidth")
            check.eq(C.Utils_isQuorWeChat(), false, where .. "Utils_isQuorWeChat")
            check.eq(C.Utils_IsEditor(), false, where .. "Utils_IsEditor")
        end
    end },
    { "IsGrayscale is the negation of a published build", function()
        setEdition(Android, "develop", true)
        check.eq(C.IsGrayscale(), false, "published")
        setEdition(Android, "develop", false)
        check.eq(C.IsGrayscale(), true, "not published")
    end },
    { "the start-up values", function()
        setStartValues()
        check.eq(C.PF(), "子渠道", "PF")
        check.eq(C.TestStr(), "测试", "TestStr")
        check.eq(C.VersionType(), 12, "VersionType")
        check.eq(C.Utils_WebGlClipPath(), "https://static.example/", "Utils_WebGlClipPath")
        check.eq(C.Utils_UseHDRes(), true, "Utils_UseHDRes")
        check.eq(C.IsPlayerMovie(), true, "IsPlayerMovie")
    end },
    { "Utils_FirstClicked is true after the first click and stays so", function()
        reportClick()
        check.eq(C.Utils_FirstClicked(), true, "after the click")
        check.eq(C.Utils_FirstClicked(), true, "still")
    end },
    { "every query refuses an argument", function()
        for _, name in ipairs(columns) do
            check.fails("no overload for method takes '1' arguments", name, C[name], 1)
        end
        check.fails("no overload for method takes '2' arguments", "PF", C.PF, 1, 2)
        check.fails("no overload for method takes '1' arguments", "Utils_FirstClicked", C.Utils_FirstClicked, nil)
    end },
})
