-- The canvases the sample scripts make at the top of the scene for what they draw over the world
-- (damage numbers, head-up bars, notices): a change of scene destroys them, and a destroyed
-- object's members fail, so each is made again when it is next needed.
local Canvases = {}

local function activeSelf(object)
    return object.ActiveSelf
end

function Canvases.Alive(canvas)
    return canvas ~= nil and pcall(activeSelf, canvas)
end

-- The canvas while it lives; else a new one of the name and sorting order, and true.
function Canvases.Ensure(canvas, name, order)
    if Canvases.Alive(canvas) then
        return canvas, false
    end
    local made = Engine.SceneObject.New(name)
    made:AddComponent("Canvas").SortingOrder = order
    return made, true
end

return Canvases
