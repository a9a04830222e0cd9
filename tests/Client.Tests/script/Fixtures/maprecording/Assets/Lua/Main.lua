-- A LuaCSharpBridge that records every notification made on it, whatever its name, answers
-- GetNormalSkill with the global normalSkill and GetCarrierBornSkill with the global
-- carrierBornSkill (both 0 until a test sets them), and GetTransSkill with 0 (the own role has no
-- transformation).
calls = {}
normalSkill = 0
carrierBornSkill = 0

local function describe(value)
    if type(value) == "table" then
        if value.x ~= nil then
            return string.format("(%g,%g)", value.x, value.y)
        end
        return "list"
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
    end
end

LuaCSharpBridge = setmetatable({
    GetNormalSkill = function()
        return normalSkill
    end,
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
end
