-- Entry script of the sample package: the start-up calls Main once, then LuaUpdate every frame.
LuaCSharpBridge = LuaCSharpBridge or {}

function Main()
end

function LuaCSharpBridge.LuaUpdate(deltaTime)
end
