-- The entry script of the library tests: no bridge functions; the group scripts run afterwards.
LuaCSharpBridge = {}

function Main()
end
