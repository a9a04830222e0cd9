-- The sample HUD, built once after the login: a joystick in the left half of the screen and four
-- skill buttons at the bottom right that press the career's skills (see SkillBar), each reporting
-- what it does to the status panel. The first aims with a joystick and cancels when released over
-- the red area (the skill of slot 1), the second is a charge skill (hold it until it charges,
-- its reach growing on the ground under the own role, release it to strike), the third is the normal attack, with the follow cool-down it shows;
-- the fourth, above the charge button, runs the career's rush (slot 6, which only the warrior has);
-- a button above the normal attack summons and lets go of the own puppet. Each
-- button shows the cool-down ring of its skill, which the skill's use starts. The display keys are switched on,
-- so F10 hides all of the UI but the HUD, F9 the UI camera and Print Screen saves a screenshot.
local SkillBar = require("SkillBar")
local Hud = {}

local JOYSTICK = "Assets/Res/UI/JoyStick.prefab"
local SKILL_BUTTON = "Assets/Res/UI/SkillButton.prefab"
local BOTTOM_LEFT, BOTTOM_RIGHT, CENTRE = { x = 0, y = 0 }, { x = 1, y = 0 }, { x = 0.5, y = 0.5 }

local LABEL_COLOR = Engine.Rendering.Color.New(0.08, 0.08, 0.1, 1)
local HINT_BACK = Engine.Rendering.Color.New(0.05, 0.07, 0.1, 0.8)

local built = false
local report = function() end

-- The HUD's templates, loaded once when it is built; a template whose bundle cannot be read is
-- missing (the asset loader has logged the error naming the file) and its part of the HUD is left out.
local templates = {}

local function place(object, anchor, position, size)
    local rect = object:GetComponent("RectTransform")
    rect:Place(anchor, CENTRE, position, size or rect.SizeDelta)
end

local function instantiate(path, parent)
    return templates[path]:Instantiate(parent)
end

-- The charge in percent that a long press gives; a short press charges the least.
local FULL_CHARGE, SHORT_CHARGE = 100, 20
local AIMED_SLOT, CHARGE_SLOT, ATTACK_SLOT, RUSH_SLOT = 1, 7, 0, 6

local function degrees(radians)
    return math.floor(math.deg(radians) + 0.5)
end

-- How far a press must move before it deflects the stick: a tap stays a click on the ground.
local STICK_TOLERANCE = 12

-- The stick walks the own role along its angle (the map's x runs to the screen's right, its y up,
-- as the camera looks at the map); letting go stops it. The angle is reported once per press,
-- when the walk begins, not with each of its reports.
local function joystick(layer)
    local back = instantiate(JOYSTICK, layer)
    place(back, BOTTOM_LEFT, { x = 200, y = 200 })
    local stick = Assets.UI.JoyStick.New()
    stick.Frequency = 0.1
    stick.Tolerace = STICK_TOLERANCE
    local walking = false
    stick:AddOnMoveDelegrate(function(angle)
        if not walking then
            walking = true
            report("joystick " .. degrees(angle) .. " degrees")
        end
        CSharp.JoyStickRoll(angle)
    end)
    stick:AddOnMoveEndDelegrate(function()
        walking = false
        CSharp.JoyStickStop()
        report("joystick released")
    end)
    stick:Init({ x = 0, y = 0, width = 640, height = 720 }, true, back.Transform, true, true)
    return stick
end

-- The skill's name on its icon, under the icon so that a press on it is a press of the button.
local function label(object, text)
    local icon = object.Transform:Find("icon")
    local line = Engine.SceneObject.New("Label")
    line.Transform:SetParent(icon, false)
    line:AddComponent("RectTransform"):Place(CENTRE, CENTRE, { x = 0, y = 0 }, { x = 96, y = 28 })
    local name = line:AddComponent("UIText")
    name.FontSize = 18
    name.Color = LABEL_COLOR
    name.Text = text
end

local function skillButton(layer, name, position)
    local object = instantiate(SKILL_BUTTON, layer)
    object.Name = name
    place(object, BOTTOM_RIGHT, position)
    label(object, name)
    return object
end

local function aimed(layer)
    local object = skillButton(layer, "Aimed", { x = -330, y = 110 })
    local cancel = Engine.SceneObject.New("CancelArea")
    cancel.Transform:SetParent(layer, false)
    cancel:AddComponent("RectTransform"):Place(BOTTOM_RIGHT, CENTRE, { x = -330, y = 330 }, { x = 90, y = 90 })
    cancel:AddComponent("UIImage").Color = Engine.Rendering.Color.New(0.9, 0.2, 0.2, 0.6)
    local button = Assets.UI.SkillButton.New(object.Transform, true)
    button.DragCancle = true
    button:SetDragCancle(cancel.Transform)
    button:AddMoveBeginCallback(function() report("aiming") end)
    button:AddTouchEndCallback(function(_, angle, deflection)
        report(deflection < 0 and "aimed skill tapped" or ("aimed skill at " .. degrees(angle) .. " degrees"))
        SkillBar.Press(AIMED_SLOT, false, angle, math.max(deflection, 0), 0, true)
    end)
    button:AddTouchCancleCallback(function() report("aimed skill cancelled") end)
    return button
end

local function charged(layer)
    local object = skillButton(layer, "Charge", { x = -200, y = 110 })
    local button = Assets.UI.SkillButton.New(object.Transform, false)
    local charge = SHORT_CHARGE
    button:AddTouchStartCallback(function()
        charge = SHORT_CHARGE
        if SkillBar.Press(CHARGE_SLOT, false) then
            SkillBar.ShowChargeRange(CHARGE_SLOT, button)
        end
    end)
    button:AddLongPressCallback(function()
        button:MarkLongPress()
        charge = FULL_CHARGE
        report("charging")
    end)
    button:AddTouchEndCallback(function()
        report("charge released")
        SkillBar.HideChargeRange()
        SkillBar.Press(CHARGE_SLOT, true, 0, 0, charge, true)
    end)
    return button
end

-- The cool-down ring of the slot's skill on the button, as long as the skill's own cool-down.
local function ring(button, slot)
    local id = SkillBar.SkillOf(slot)
    local skill = id and CSharp.SkillManager:GetSkillData(id, 1)
    if skill ~= nil then
        button:SetCD(tostring(id), skill:GetSelfCD(false), 0, 0)
    end
end

local function following(layer)
    local object = skillButton(layer, "Strike", { x = -90, y = 210 })
    local button = Assets.UI.SkillButton.New(object.Transform, false)
    ring(button, ATTACK_SLOT)
    button:SetFollowCd("follow1003", 6, 1)
    button:AddFollowCdChangeCallback(function(_, running) report(running and "follow cool-down running" or "follow cool-down over") end)
    button:AddTouchStartCallback(function()
        local id = tostring(SkillBar.SkillOf(ATTACK_SLOT))
        if Assets.UI.CDManager.Instance:IsInCD(id) then
            report("cooling down: " .. Assets.UI.CDManager.Instance:GetLeft(id) .. " s left")
        end
    end)
    button:AddTouchEndCallback(function()
        report("normal attack pressed")
        SkillBar.Press(ATTACK_SLOT, false)
    end)
    return button
end

local function rush(layer)
    local object = skillButton(layer, "Rush", { x = -200, y = 230 })
    local button = Assets.UI.SkillButton.New(object.Transform, false)
    ring(button, RUSH_SLOT)
    button:AddTouchEndCallback(function()
        report("rush pressed")
        SkillBar.Press(RUSH_SLOT, false)
    end)
    return button
end

-- The puppet button above the normal attack: it summons the own puppet with the carrier link's
-- holding skill, or a gunner's with its own puppet skill (the joystick and the skills then steer
-- the puppet) and, while one is steered, lets it go with the release skill.
local PUPPET_HOLD, PUPPET_RELEASE = 8650, 8660
local GUNNER_TAKE, GUNNER_RELEASE = 3055, 3056
local GUNNER = 3

local function puppetSkills()
    local own = CSharp.RoleMediator.myRole
    if own ~= nil and own.roleData.career % 8 == GUNNER then
        return GUNNER_TAKE, GUNNER_RELEASE
    end
    return PUPPET_HOLD, PUPPET_RELEASE
end

local function puppet(layer)
    local object = skillButton(layer, "Puppet", { x = -90, y = 320 })
    local button = Assets.UI.SkillButton.New(object.Transform, false)
    button:AddTouchEndCallback(function()
        local steering = CSharp.RoleMediator.myPuppet ~= nil
        report(steering and "puppet released" or "puppet summoned")
        local hold, release = puppetSkills()
        local id = steering and release or hold
        CSharp.SkillButtonClicked(id, id, true, 0, 0, false, 0, true)
    end)
    return button
end

-- A line outside the HUD layer, so that F10 has something to hide.
-- The key hint at the bottom, between the joystick and the skill buttons, on a dark strip so
-- that it reads over any ground.
local function notice(ui)
    local top = ui.Transform:Find("Top")
    local line = Engine.SceneObject.New("HudNotice")
    line.Transform:SetParent(top, false)
    line:AddComponent("RectTransform"):Place({ x = 0.5, y = 0 }, { x = 0.5, y = 0 }, { x = -40, y = 12 }, { x = 560, y = 30 })
    line:AddComponent("UIImage").Color = HINT_BACK
    local textLine = Engine.SceneObject.New("Text")
    textLine.Transform:SetParent(line.Transform, false)
    textLine:AddComponent("RectTransform"):Place(CENTRE, CENTRE, { x = 0, y = 0 }, { x = 540, y = 26 })
    local text = textLine:AddComponent("UIText")
    text.FontSize = 18
    text.Text = "F10: hide all but the HUD   F9: UI camera   Print Screen: screenshot"
end

function Hud.Build(reporter)
    if built then
        return
    end
    built = true
    report = reporter
    local ui = Engine.SceneObject.Find("UI")
    local layer = ui.Transform:Find("HUD")
    PlatformProxy.PlayerPrefsX.SetInt("hideui", 1)
    local missing = {}
    for _, path in ipairs({ JOYSTICK, SKILL_BUTTON }) do
        templates[path] = AssetsFactory.Instance:LoadAsset(path)
    end
    if templates[JOYSTICK] then
        Hud.joystick = joystick(layer)
    else
        missing[#missing + 1] = "joystick"
    end
    if templates[SKILL_BUTTON] then
        Hud.buttons = { aimed(layer), charged(layer), following(layer), rush(layer) }
        Hud.puppetButton = puppet(layer)
        ring(Hud.buttons[1], AIMED_SLOT)
        ring(Hud.buttons[2], CHARGE_SLOT)
    else
        missing[#missing + 1] = "skill buttons"
    end
    notice(ui)
    report(#missing == 0 and "HUD ready" or ("HUD ready without its " .. table.concat(missing, " and ")))
end

return Hud
