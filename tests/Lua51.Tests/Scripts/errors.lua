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
