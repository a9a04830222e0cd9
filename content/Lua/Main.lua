-- The entry script of the desktop sample content. It answers the bridge's start-up and per-frame
-- calls, keeps a small status record (frames run, seconds, network and login state), logs in to
-- the loopback login server (see ServerConfig), shows the login on a status panel and, once
-- logged in, builds the sample HUD (see Hud); G then shows a step of the beginner guide (see Guide).
local json = require("cjson")
local Login = require("Login")
local StatusPanel = require("StatusPanel")
local ExitQuestion = require("ExitQuestion")
local Hud = require("Hud")
local DamageNumbers = require("DamageNumbers") -- the hurts of every fight rise over the struck roles' heads
require("SkillBar") -- the skill keys, the HUD's buttons and auto-fight press the career's skills
require("MapPanels") -- the mini map, the area map and the own team, once a map is entered
local RoleBars = require("RoleBars") -- names and HP bars over the roles
local Notices = require("Notices") -- the game's notices in the upper middle of the screen
local AreaMap = require("AreaMap")
local Loading = require("Loading") -- the loading screen until a map is entered
require("QuietBridge") -- the bridge's other calls, last so that it keeps every handler defined above

status = { frames = 0, seconds = 0, connected = false, support = 0, login = "idle" }

LuaCSharpBridge = LuaCSharpBridge or {}

function LuaCSharpBridge.SupportFunction(level)
    status.support = level
end

function LuaCSharpBridge.LuaUpdate(deltaTime)
    status.frames = status.frames + 1
    status.seconds = status.seconds + deltaTime
    status.connected = MNetwork.Instance.IsConnected
    Login.Update(deltaTime)
    status.login = Login.state
    Loading.Update(Login)
    StatusPanel.Refresh(Login)
    if Login.state == "logged in" then
        Hud.Build(StatusPanel.Report)
        require("Guide").Update()
    end
    require("MiniWorld").Update()
    require("RoleCreate").Update()
    require("WorldKeys").Update()
    require("FightSandbox").Update()
    DamageNumbers.Update(deltaTime)
    RoleBars.Update()
    Notices.Update(deltaTime)
    AreaMap.Update()
end

-- The back key or a window close on an edition that asks before quitting.
function LuaCSharpBridge.OnReturnKey()
    ExitQuestion.Show()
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
    StatusPanel.Create()
    Loading.Show()
    Login.Start()
end
