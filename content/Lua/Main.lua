-- The entry script of the desktop sample content. It answers the bridge's start-up and per-frame
-- calls and keeps a small status record (frames run, seconds, network state) that a status panel
-- can show once the UI classes are bound for the scripts.
local json = require("cjson")

status = { frames = 0, seconds = 0, connected = false, support = 0 }

LuaCSharpBridge = LuaCSharpBridge or {}

function LuaCSharpBridge.SupportFunction(level)
    status.support = level
end

function LuaCSharpBridge.LuaUpdate(deltaTime)
    status.frames = status.frames + 1
    status.seconds = status.seconds + deltaTime
    status.connected = MNetwork.Instance.IsConnected
end

function LuaCSharpBridge.IsUIOpen()
    return false
end

function LuaCSharpBridge.GetCurDungeonType()
    return 0
end

-- The status record as one line of JSON, for logs and the panel.
function StatusText()
    return json.encode(status)
end

function Main()
    print("Main: sample scripts started")
end
