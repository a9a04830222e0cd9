-- The sample login flow on the game connection: connect, account login, the role list, the
-- login of its only role or, with several, of the one chosen on the role-selection map. The client sends the heartbeat itself; its answers keep the server
-- clock here too. The answers come in on the raw message path and are read with the pb library.
local config = require("ServerConfig")
local schema = require("LoginProto")
local RoleSelect = require("RoleSelect")
local Reconnect = require("Reconnect")

local Login = {
    state = "idle",
    account = nil,
    role = nil,        -- { name, level } of the role logged in
    serverTime = nil,  -- the estimate of the server clock, in seconds
    version = 0,       -- counts the changes the panel shows
}

local MSG_ACCOUNT_LOGIN_REQ, MSG_ACCOUNT_LOGIN_RES = 11, 12
local MSG_ROLE_LIST = 15
local MSG_ROLE_LOGIN_REQ, MSG_ROLE_LOGIN_RES = 20, 21
local MSG_HEART_BEAT_RES = 34

local function changed(state)
    if state then
        Login.state = state
    end
    Login.version = Login.version + 1
end

local function send(id, typeName, message)
    MNetwork.Instance:SendMessage(id, pb.encode(typeName, message))
end

local function setClock(time)
    Login.serverTime = time.bench_time_sec + time.bench_time_usec / 1000000
    changed()
end

local onNetState

local function connect()
    changed("connecting")
    MNetwork.Instance:Connect(MNetwork.NetChannel.Game, config.host, config.port, onNetState)
end

-- A connection lost after a role login, or refused while coming back, is tried again after a pause.
local function lost(text)
    if Login.role == nil and not Reconnect.Active() then
        changed(text)
        return
    end
    Reconnect.Lost(connect)
    changed(Reconnect.Text())
end

onNetState = function(state)
    if state == MNetwork.NetState.ConnectSuccess then
        changed("connected")
        send(MSG_ACCOUNT_LOGIN_REQ, "CsAccLoginReq", { uin = config.uin, account = config.account, enc = "", world_id = config.worldId })
    elseif state == MNetwork.NetState.ConnectFailed then
        lost("connect failed")
    elseif state == MNetwork.NetState.BreakOff then
        lost("connection lost")
    end
end

local function onAccountLogin(body)
    local answer = pb.decode("CsAccLoginRes", body)
    if answer.result == 0 then
        Login.account = config.account
        changed("account logged in")
    else
        changed("account login refused (" .. answer.result .. ")")
    end
end

local function loginRole(info)
    Login.role = { name = info.profile.role_name, level = info.profile.level }
    send(MSG_ROLE_LOGIN_REQ, "CsRoleLoginReq", { role_id = info.profile.role_id, uin = tostring(config.uin) })
    changed("role login")
end

-- The role that was in the world before the connection was lost, when the list still has it.
local function roleBeforeLoss(list)
    if Login.role == nil then
        return nil
    end
    for _, info in ipairs(list) do
        if info.profile.role_name == Login.role.name then
            return info
        end
    end
    return nil
end

-- One role logs in at once; several are offered on the role-selection map first, unless the
-- connection came back and the role that was in the world is on the list again.
local function onRoleList(body)
    local list = pb.decode("CsRoleList", body)
    setClock(list.svr_time)
    local first = list.role_list[1]
    local again = roleBeforeLoss(list.role_list)
    if again then
        loginRole(again)
    elseif first == nil then
        changed("no role on this world")
    elseif list.role_list[2] == nil then
        loginRole(first)
    else
        changed("choosing a role")
        RoleSelect.Show(list.role_list, loginRole)
    end
end

local function onRoleLogin(body)
    local answer = pb.decode("CsRoleLoginRes", body)
    if answer.result ~= 0 then
        Login.role = nil
        changed("role login refused (" .. answer.result .. ")")
        return
    end
    setClock(answer.svr_time)
    Reconnect.Done()
    changed("logged in")
end

local function onHeartBeat(body)
    local answer = pb.decode("CsHeartBeatRes", body)
    if answer.clt_time then
        setClock(answer.clt_time)
    end
end

-- Registers the answers' handlers and starts connecting; the outcome comes through onNetState.
function Login.Start()
    pb.load(schema)
    local net = MNetwork.Instance
    net:RegisterMessage(MSG_ACCOUNT_LOGIN_RES, onAccountLogin)
    net:RegisterMessage(MSG_ROLE_LIST, onRoleList)
    net:RegisterMessage(MSG_ROLE_LOGIN_RES, onRoleLogin)
    net:RegisterMessage(MSG_HEART_BEAT_RES, onHeartBeat)
    Login.target = config.host .. ":" .. config.port
    connect()
end

-- Advances the server clock by the frame time and a pending reconnect's pause; the role selection
-- places its roles once its stage is there.
function Login.Update(deltaTime)
    RoleSelect.Update()
    if Reconnect.Update(deltaTime) and Reconnect.left then
        changed(Reconnect.Text())
    end
    if Login.serverTime then
        Login.serverTime = Login.serverTime + deltaTime
    end
end

return Login
