-- The rest of the bridge's calls into the scripts, which the desktop sample answers without a
-- panel of its own: the questions get the answers the compiled side takes for "none", the own
-- role gets off its mount when a skill or a swim needs it on foot, a guide step ends when the game
-- stops it, and the notifications the sample has nothing to show for (mobile and store SDK
-- events, tweens, target frames, cast bars and the like) are taken and dropped.
-- A handler another sample script defines is kept.
local Guide = require("Guide")

LuaCSharpBridge = LuaCSharpBridge or {}

local QUIET = {
    -- input and the map
    "ClickMap", "OnScreenClick", "FirstClicked", "RolePositionChanged", "TransChangeOver", "ArriveJumpEndPoint",
    "SetJoyStaicActive", "InputEnterKey", "WindowsSizeChanged", "MiniWorldDrop", "PlayDrama",
    -- roles and fights
    "CarrierBreakReq", "showAnimEmoji", "showAnimEmojiById", "AddEffect", "NotifyMonsterBuff", "BuffChangeNotify",
    "ReadySkillNotify", "BreakSkillNotify", "ControlReadySkillBar", "ShowSkillRange", "ClearTrack", "OpenTempOperateView",
    "CloseTempOperateView", "CarrierShotcut",
    -- tweens made by the scripts
    "OnTweenStart", "OnTweenPlay", "OnTweenUpdate", "OnTweenPause", "OnTweenComplete", "OnTweenKill",
    -- the platform, its SDKs and the web views
    "BatteryChangeNotify", "ChannelChangeAccount", "SetAndroidVersion", "ReceiveVoidFunction", "GetFillOldIconUrl",
    "SetUserAgreementUrl", "SetPrivacyAgreement", "OnMsgCheckResult", "onShare", "OnSubscribeMsgRes", "SDKLogin",
    "SDKOutLogin", "DirectLoginOut", "QuitToLogin", "ReSelectRole", "OpenQuietView", "ReceivePaySuccess", "GoogleIab",
    "CloseWebRechargePanel", "VivoOpenGame", "SetHighFPSMode",
}

local function ignore()
end

for _, name in ipairs(QUIET) do
    LuaCSharpBridge[name] = LuaCSharpBridge[name] or ignore
end

local function zero()
    return 0
end

local function none()
    return {}
end

LuaCSharpBridge.GetNormalSkill = LuaCSharpBridge.GetNormalSkill or zero
LuaCSharpBridge.GetTransSkill = LuaCSharpBridge.GetTransSkill or zero
LuaCSharpBridge.GetCarrierBornSkill = LuaCSharpBridge.GetCarrierBornSkill or zero
LuaCSharpBridge.GetCarrierSkillCount = LuaCSharpBridge.GetCarrierSkillCount or zero
LuaCSharpBridge.GetCrossServerMsgTypes = LuaCSharpBridge.GetCrossServerMsgTypes or none
LuaCSharpBridge.GetBothMsgTypes = LuaCSharpBridge.GetBothMsgTypes or none

function LuaCSharpBridge.GetItemIdByName(name)
    return ""
end

-- A skill, a transformation or a swim needs the own role on foot: it gets off its mount.
function LuaCSharpBridge.rideOff()
    local roles = CSharp.RoleMediator
    local own = roles and roles.myRole
    if own ~= nil and own.roleData.Mount ~= nil then
        roles:Unmount(own.roleData.Id)
    end
end

function LuaCSharpBridge.StopGuide()
    Guide.Stop()
end

return {}
