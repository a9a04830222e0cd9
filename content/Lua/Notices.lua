-- On-screen notices of the sample scripts: a line of text in the upper middle of the screen that
-- stays three seconds and fades; up to three show at once, the newest at the top, each also
-- written to the log as "Notice: ...". The same notice again keeps its line and its time restarts. The game's notices (a screenshot saved, an attack refused in
-- a safe area, auto-fight switched, a full disk) come through the bridge.
local Canvases = require("Canvases")

local Notices = {}

local CANVAS_NAME = "Notices"
local LIFETIME = 3
local FADE = 0.5 -- the last half second fades
local MAX_SHOWN = 3
local ROW = 34
local WIDTH = 640
local MARGIN = 20 -- the backing's room on each side of a text too long for its width
local TOP_CENTRE = { x = 0.5, y = 1 }
local MIDDLE_CENTRE = 4 -- text alignment
local SCREENSHOT_NOTICE = 272

local Color = Engine.Rendering.Color
local BACK_ALPHA = 0.75

local canvas = nil
local shown = {}

local function ensureCanvas()
    local made
    canvas, made = Canvases.Ensure(canvas, CANVAS_NAME, 150)
    if made then
        shown = {}
    end
end

local function newLine(text)
    local object = Engine.SceneObject.New("Notice")
    object.Transform:SetParent(canvas.Transform, false)
    local rect = object:AddComponent("RectTransform")
    local back = object:AddComponent("UIImage")
    back.RaycastTarget = false
    local label = Engine.SceneObject.New("Text")
    label.Transform:SetParent(object.Transform, false)
    label:AddComponent("RectTransform"):Stretch()
    local line = label:AddComponent("UIText")
    line.FontSize = 20
    line.Alignment = MIDDLE_CENTRE
    line.RaycastTarget = false
    -- A notice may carry a server's or another player's text: escaped, it shows as typed.
    line.Text = Assets.UI.GText.Escape(text)
    -- A long notice (a screenshot's path) widens its backing rather than spilling past it.
    rect:Place(TOP_CENTRE, TOP_CENTRE, { x = 0, y = -90 }, { x = math.max(WIDTH, line.PreferredWidth + 2 * MARGIN), y = ROW - 4 })
    return { object = object, rect = rect, back = back, text = line, said = text, age = 0 }
end

local function layout()
    for i, notice in ipairs(shown) do
        notice.rect.AnchoredPosition = { x = 0, y = -90 - (i - 1) * ROW }
    end
end

local function fade(notice)
    local left = LIFETIME - notice.age
    local alpha = left < FADE and math.max(0, left / FADE) or 1
    notice.back.Color = Color.New(0.05, 0.07, 0.12, BACK_ALPHA * alpha)
    notice.text.Color = Color.New(1, 0.95, 0.8, alpha)
end

-- Shows a notice at the top of the stack; the oldest goes when more than three show. The notice
-- showing at the top, given again (a refusal repeated by each press), only starts its time over.
function Notices.Show(text)
    ensureCanvas()
    if shown[1] ~= nil and shown[1].said == text then
        shown[1].age = 0
        fade(shown[1])
        return
    end
    print("Notice: " .. text)
    local notice = newLine(text)
    fade(notice)
    table.insert(shown, 1, notice)
    if #shown > MAX_SHOWN then
        Engine.SceneObject.Destroy(table.remove(shown).object)
    end
    layout()
end

-- Called every frame: notices age and fade, and go after their lifetime.
function Notices.Update(deltaTime)
    if #shown == 0 or not Canvases.Alive(canvas) then
        return
    end
    for i = #shown, 1, -1 do
        local notice = shown[i]
        notice.age = notice.age + deltaTime
        if notice.age >= LIFETIME then
            Engine.SceneObject.Destroy(notice.object)
            table.remove(shown, i)
        else
            fade(notice)
        end
    end
    layout()
end

-- The texts of the notices showing, newest first.
function Notices.Texts()
    local texts = {}
    for i, notice in ipairs(shown) do
        texts[i] = notice.said
    end
    return texts
end

LuaCSharpBridge = LuaCSharpBridge or {}

-- A notice of the game: by its id, with the text it carries (a screenshot's path).
function LuaCSharpBridge.ShowNotice(id, position, content)
    if id == SCREENSHOT_NOTICE then
        Notices.Show("Screenshot saved: " .. content)
    elseif content ~= nil and content ~= "" then
        Notices.Show(content)
    else
        Notices.Show("Notice " .. id)
    end
end

function LuaCSharpBridge.AttackInSafeArea(sourceId, targetId)
    Notices.Show("No fighting in a safe area")
end

function LuaCSharpBridge.SafeAreaChange(safeState)
    Notices.Show(safeState == 1 and "You entered a safe area" or "You left the safe area")
end

function LuaCSharpBridge.SetAutoCombat(auto)
    Notices.Show(auto and "Auto-fight on" or "Auto-fight off")
end

function LuaCSharpBridge.AutoFightWarning()
    Notices.Show("Auto-fight finds nothing to fight here")
end

function LuaCSharpBridge.ShowMissEffect()
    Notices.Show("Missed")
end

function LuaCSharpBridge.DiskFull()
    Notices.Show("The disk is full: free some space to keep playing")
end

-- Monster speech as a line of text: the speaker's name and what it says.
function LuaCSharpBridge.addBubble(roleId, content, duration)
    local roles = CSharp.RoleMediator
    local role = roles and roles:GetRole(roleId)
    local name = role and role.roleData.Name
    Notices.Show((name ~= nil and name ~= "" and name .. ": " or "") .. content)
end

return Notices
