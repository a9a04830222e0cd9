-- A LuaCSharpBridge that records every notification made on it, whatever its name, and answers
-- GetNormalSkill with the global normalSkill (0 until a test sets it).
calls = {}
normalSkill = 0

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
}, {
    __index = function(bridge, name)
        local f = recorder(name)
        rawset(bridge, name, f)
        return f
    end,
})

function Main()
end
