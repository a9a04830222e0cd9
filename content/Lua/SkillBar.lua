-- The sample skill bar: the skills of each base career by skill-bar slot (slot 0 is the normal
-- attack, slot 6 the warrior's rush, slot 8 the career's form switch), pressed for the skill keys,
-- the HUD's buttons, the world keys and auto-fight. A press goes to the skill
-- mediator through CSharp.SkillButtonClicked, which seeks a target, walks into reach and casts.
-- Buttons the mediator disables (a taunt disables all of them) are not pressed unless asked to.
local StatusPanel = require("StatusPanel")
local SkillBar = {}

LuaCSharpBridge = LuaCSharpBridge or {}

local BARS = {
    [1] = { [0] = 1001, [1] = 1011, [2] = 1021, [4] = 1031, [5] = 1041, [6] = 1091, [7] = 1061, [8] = 1081 },
    [2] = { [0] = 2001, [1] = 2011, [2] = 2021, [5] = 2031, [8] = 2031 },
    [3] = { [0] = 3001, [1] = 3011, [2] = 3021, [4] = 3031, [5] = 3061, [8] = 3041 },
    [4] = { [0] = 4001, [1] = 4011, [2] = 4021, [8] = 4027 },
}

-- The slot of the career's form switch.
SkillBar.FORM_SLOT = 8

-- The order in which auto-fight tries the slots: the skills first, the normal attack last.
local AUTO_ORDER = { 1, 2, 4, 5, 7, 0 }

local report = StatusPanel.Report
local disabled = {}
local allDisabled = false

local function bar()
    local own = CSharp.RoleMediator.myRole
    if own == nil then
        return nil
    end
    return BARS[own.roleData.career % 8]
end

-- The skill id in the slot of the own role's career, or nil.
function SkillBar.SkillOf(slot)
    local skills = bar()
    return skills and skills[slot]
end

local function cooling(id)
    return Assets.UI.CDManager.Instance:IsInCD(tostring(id))
end

-- Every skill of the own career's bar gets its own cool-down, with a HUD button or without one, as
-- long as the skill's own: its use starts it, and auto-fight passes over the skill while it runs. A
-- skill without one never cools, and one whose use ends in the frame it starts (a volley with no
-- target's result to fly to) would be pressed again and again within that frame.
local function keepCoolDowns()
    local manager = Assets.UI.CDManager.Instance
    for _, id in pairs(bar() or {}) do
        local key = tostring(id)
        local skill = CSharp.SkillManager:GetSkillData(id, 1)
        if skill ~= nil and manager:GetCDMask(key) == nil then
            manager:AddCD(key, skill:GetSelfCD(false))
        end
    end
end

-- The first slot whose skill is not cooling down, for auto-fight.
local function autoSlot()
    keepCoolDowns()
    for _, slot in ipairs(AUTO_ORDER) do
        local id = SkillBar.SkillOf(slot)
        if id ~= nil and not cooling(id) then
            return slot
        end
    end
    return nil
end

-- Presses the skill of the slot; direction in radians and distance in map units for aimed
-- skills, collectNum the charge in percent for a released charge. Answers whether it was taken.
-- A key-up ends a charge already under way, so disabled buttons do not hold it back: a taunt
-- that came during the charge would leave it charging for good.
function SkillBar.Press(slot, isKeyUp, direction, distance, collectNum, isUserInput, ignoreDisable)
    local id = SkillBar.SkillOf(slot)
    if id == nil or (not ignoreDisable and not isKeyUp and (allDisabled or disabled[slot])) then
        return false
    end
    return CSharp.SkillButtonClicked(id, id, true, direction or 0, distance or 0, isKeyUp or false, collectNum or 0,
        isUserInput ~= false)
end

-- The ground indicator of a held charge: the reach of the charge skill under the own role,
-- growing from a fifth of it to the whole while the button is held, hidden on the release. A
-- circle's length is its radius.
local CHARGE_RANGE = "Assets/Res/SkillRange/CircleRange.prefab"
local CHARGE_REACH = { [1061] = 2.5 }
local CHARGE_SECONDS = 1
local chargeRange = nil

-- The object and everything under it on the layer, so the camera that draws the role draws it too.
local function setLayer(transform, layer)
    transform.Owner.Layer = layer
    for i = 0, transform.ChildCount - 1 do
        setLayer(transform:GetChild(i), layer)
    end
end

local function rangeUnder(own)
    if chargeRange == nil then
        local template = AssetsFactory.Instance:LoadAsset(CHARGE_RANGE)
        if template == nil then
            return nil
        end
        local object = template:Instantiate(own.Transform)
        setLayer(object.Transform, own.SceneObject.Layer)
        chargeRange = object:GetComponent("SkillRangeCtr")
    end
    return chargeRange
end

-- Shows the charge indicator of the slot's skill and starts its growth; the button is marked
-- as charged when it is full.
function SkillBar.ShowChargeRange(slot, button)
    local own = CSharp.RoleMediator.myRole
    local reach = CHARGE_REACH[SkillBar.SkillOf(slot) or 0]
    local range = own and reach and rangeUnder(own)
    if range == nil then
        return
    end
    range:SetActive(true)
    range:SetScale(reach, 0)
    range:Acc(0.2, 1, CHARGE_SECONDS, button)
end

function SkillBar.HideChargeRange()
    if chargeRange ~= nil then
        chargeRange:SetActive(false)
    end
end

-- The charge of a charge skill pressed by a key: a key comes as one press with no hold to charge
-- by, so it charges as little as a tap of the charge button.
local KEY_CHARGE = 20

-- A skill key, a cached button or auto-fight (slot -1) asks for a press; a key's slot is reported.
-- A charge skill pressed so is released at once: nothing else would end its charge, and the own
-- role would stand charging for good. Auto-fight's charges release themselves.
function LuaCSharpBridge.AutoAttack(slot, ignoreDisable)
    local userInput = slot ~= -1
    if userInput then
        report("skill slot " .. slot)
    else
        slot = autoSlot()
        if slot == nil then
            return
        end
    end
    if SkillBar.Press(slot, false, 0, 0, 0, userInput, ignoreDisable) and userInput
        and CHARGE_REACH[SkillBar.SkillOf(slot)] ~= nil then
        SkillBar.Press(slot, true, 0, 0, KEY_CHARGE, true, ignoreDisable)
    end
end

function LuaCSharpBridge.DisableSkill(index, isDisabled)
    if index == -1 then
        allDisabled = isDisabled
    else
        disabled[index] = isDisabled or nil
    end
end

function LuaCSharpBridge.OnSkillResult(id, success)
    report((success and "skill " or "skill ended: ") .. id)
end

function LuaCSharpBridge.OnSkillBreak(id)
    report("skill broken: " .. id)
end

-- The own role's career form went on or off.
function LuaCSharpBridge.Transfiguration(enter)
    report(enter and "form on" or "form off")
end

return SkillBar
