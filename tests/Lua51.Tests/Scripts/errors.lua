-- Calls across the boundary that fail on either side.
function raise(message)
    error(message, 0)
end

function callCompiled(...)
    return Compiled(...)
end

function protectedCompiled(...)
    return pcall(Compiled, ...)
end

-- A table whose every read fails, and a userdata whose finaliser fails.
Trap = setmetatable({}, { __index = function(_, key) error("index of " .. key .. " failed", 0) end })

function makeFailingFinaliser()
    local proxy = newproxy(true)
    getmetatable(proxy).__gc = function() error("finaliser failed", 0) end
end
