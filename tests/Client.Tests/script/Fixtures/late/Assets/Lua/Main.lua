-- A bridge that starts empty; the tests define functions later.
LuaCSharpBridge = {}
updates = 0

function Main()
end
