-- Render quality, render mode and frame rate of the library CSharp. The test defines
-- setPlatform(name), setAntiAliasing(samples) and settings(), which returns the compiled settings
-- as a table: quality, lod, realTimeShadow, antiAliasing, fps, highFps, renderMode.
local check = require("check")
local C = CSharp

local function picture()
    local s = settings()
    return table.concat({ s.lod, tostring(s.realTimeShadow), s.antiAliasing }, " ")
end

check.run({
    { "SetRenderQuality on Android leaves anti-aliasing alone", function()
        setPlatform("Android")
        setAntiAliasing(8)
        C.SetRenderQuality(2)
        check.eq(settings().quality, 2, "stored level")
        check.eq(picture(), "200 true 8", "full picture")
        C.SetRenderQuality(0)
        check.eq(picture(), "150 false 8", "cheap picture")
    end },
    { "SetRenderQuality on the Windows player sets anti-aliasing", function()
        setPlatform("WindowsPlayer")
        C.SetRenderQuality(0)
        check.eq(picture(), "150 false 2", "low")
        C.SetRenderQuality(1)
        local middle = picture()
        check.eq(middle, "200 true 4", "middle")
        C.SetRenderQuality(2)
        check.eq(picture(), middle, "high gives the middle picture")
        check.eq(settings().quality, 2, "only the stored value differs")
    end },
    { "SetRenderQuality clamps a level outside Low..High", function()
        setPlatform("OSXPlayer")
        C.SetRenderQuality(7)
        check.eq(settings().quality, 2, "above High")
        check.eq(picture(), "200 true 4", "above High is the full picture")
        C.SetRenderQuality(-3)
        check.eq(settings().quality, 0, "below Low")
        check.eq(picture(), "150 false 2", "below Low is the cheap picture")
        check.fails("bad argument #1 (number expected, got nil)", "nil", C.SetRenderQuality, nil)
    end },
    { "SetRenderMode stores a new mode and keeps the current one", function()
        C.SetRenderMode(1)
        check.eq(settings().renderMode, 1, "Toon")
        C.SetRenderMode(1)
        check.eq(settings().renderMode, 1, "the same mode again")
        C.SetRenderMode(2)
        check.eq(settings().renderMode, 2, "ToonAdvanced")
    end },
    { "HighFPSMode sets the flag and the frame rate", function()
        C.HighFPSMode(true)
        check.eq(settings().highFps, true, "on")
        check.eq(settings().fps, 60, "60 frames")
        C.HighFPSMode(false)
        C.HighFPSMode(false)
        check.eq(settings().highFps, false, "off")
        check.eq(settings().fps, 30, "30 frames even when already off")
        check.fails("bad argument #1 (boolean expected, got number)", "a number", C.HighFPSMode, 1)
    end },
    { "AudoLogin, Fault and EditorQuit take anything and return nothing", function()
        for _, name in ipairs({ "AudoLogin", "Fault", "EditorQuit" }) do
            check.eq(check.count(C[name]), 0, name .. " without arguments")
            check.eq(check.count(C[name], 1, "two", {}, nil, true), 0, name .. " with arguments")
        end
    end },
})
