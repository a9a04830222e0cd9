-- A LuaCSharpBridge that records every call made on it, whatever its name. The value queries of
-- the skill side answer numbers: GetTransSkill 0 (no transformation) and GetCarrierBornSkill the
-- global carrierBornSkill (0 until a test sets it); neither is recorded.
calls = {}
carrierBornSkill = 0
lastArgs = nil

local function describe(value)
    if type(value) == "table" then
        if value.z ~= nil then
            return string.format("(%g,%g,%g)", value.x, value.y, value.z)
        end
        return string.format("(%g,%g)", value.x, value.y)
    end
    if type(value) == "userdata" then
        return "object"
    end
    return tostring(value)
end

local function recorder(name)
    return function(...)
        local parts = { name }
        for i = 1, select("#", ...) do
            parts[#parts + 1] = describe((select(i, ...)))
        end
        calls[#calls + 1] = table.concat(parts, "|")
        lastArgs = { ... }
    end
end

LuaCSharpBridge = setmetatable({
    GetTransSkill = function()
        return 0
    end,
    GetCarrierBornSkill = function()
        return carrierBornSkill
    end,
}, {
    __index = function(bridge, name)
        local f = recorder(name)
        rawset(bridge, name, f)
        return f
    end,
})

function Main()
    mainRan = true
    local json = require("cjson")
    decoded = json.decode('{"ok":true}').ok
end
