-- The sample scripts' map panels with the status panel, without the login.
LuaCSharpBridge = LuaCSharpBridge or {}
require("MapPanels")
local StatusPanel = require("StatusPanel")

function Main()
    StatusPanel.Create()
end
