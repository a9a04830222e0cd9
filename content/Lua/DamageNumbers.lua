-- The damage numbers of the sample world. Each hurt of a hit result rises from over the struck
-- role's head and fades out within a second: what the own role (or its pet) deals in yellow, what
-- the own role takes in red, the fights of others in grey, heals in green with a plus; a heavy
-- hit is larger, orange and marked "Crit", and a miss, an immunity, an absorb or a block shows
-- its word. Numbers shown at once over one head stack, each a line above the one below it, so that
-- a quick series of hits reads as a column of numbers. A skill use's summed damage rises once over
-- the own role. The labels are pooled: once the first fights have been shown, no label is made again.
local Canvases = require("Canvases")

local DamageNumbers = {}

local CANVAS_NAME = "DamageNumbers"
local LIFETIME = 1        -- seconds a number shows
local TOTAL_LIFETIME = 1.5
local RISE = 70           -- pixels a number rises over its lifetime
local HEAD_GAP = 12       -- pixels between the head and a new number
local TOTAL_GAP = 60      -- the total rises higher, clear of the numbers
local LOWER_CENTRE = 7    -- text alignment: centred on the bottom edge
local SIZE = { x = 320, y = 60 }
local BOTTOM_LEFT = { x = 0, y = 0 }
local BOTTOM_CENTRE = { x = 0.5, y = 0 }
local SHADOW_OFFSET = { x = 2, y = -2 }
local SHADOW_ALPHA = 0.75
local LINE_SPACING = 4    -- pixels between two stacked numbers

local HURT_HEAVY, HURT_MISS, HURT_HEAL = 1, 3, 4
-- Hurt types without a number to show, by their word.
local WORDS = { [HURT_MISS] = "Miss", [7] = "Immune", [8] = "Absorb", [13] = "Block" }

local LOOKS = {
    dealt = { r = 1, g = 0.92, b = 0.35, size = 34 },
    taken = { r = 1, g = 0.28, b = 0.22, size = 34 },
    other = { r = 0.82, g = 0.82, b = 0.82, size = 26 },
    heal = { r = 0.4, g = 1, b = 0.45, size = 32 },
    crit = { r = 1, g = 0.55, b = 0.1, size = 46 },
    word = { r = 0.75, g = 0.88, b = 1, size = 28 },
    total = { r = 1, g = 0.8, b = 0.2, size = 40 },
}

local canvas
local free, live = {}, {}

-- One text of a label, filling it, moved by the offset.
local function textPart(parent, name, offset)
    local object = Engine.SceneObject.New(name)
    object.Transform:SetParent(parent.Transform, false)
    local rect = object:AddComponent("RectTransform")
    rect:Stretch()
    rect.AnchoredPosition = offset
    local label = object:AddComponent("UIText")
    label.Alignment = LOWER_CENTRE
    label.RaycastTarget = false
    return label
end

-- A label on the canvas: the value over a dark copy of it a little lower right, which keeps it
-- legible on bright ground; with its own position and colour tables, which every frame reuses.
local function newLabel()
    local object = Engine.SceneObject.New("Number")
    object.Transform:SetParent(canvas.Transform, false)
    local rect = object:AddComponent("RectTransform")
    rect:Place(BOTTOM_LEFT, BOTTOM_CENTRE, BOTTOM_LEFT, SIZE)
    local shadow = textPart(object, "Shadow", SHADOW_OFFSET)
    local value = textPart(object, "Value", BOTTOM_LEFT)
    return {
        object = object, rect = rect, text = value, shadow = shadow, position = { x = 0, y = 0 },
        colour = { r = 1, g = 1, b = 1, a = 1 }, shade = { r = 0.05, g = 0.04, b = 0.03, a = SHADOW_ALPHA },
    }
end

local function canvasAlive()
    return Canvases.Alive(canvas)
end

-- The canvas, made again (with an empty pool) when a change of scene took it away.
local function ensureCanvas()
    local made
    canvas, made = Canvases.Ensure(canvas, CANVAS_NAME, 90)
    if made then
        free, live = {}, {}
    end
end

local function moveTo(label, y)
    label.baseY = label.baseY + y - label.position.y
    label.position.y = y
    label.rect.AnchoredPosition = label.position
end

local function lower(a, b)
    return a.position.y < b.position.y
end

-- Lifts the stacking numbers over the target's head that stand less than a line above the one
-- below them, from the lowest up, starting over a new number that stands at y with the size.
local function makeRoom(targetId, y, size)
    local above = {}
    for _, label in ipairs(live) do
        if label.stacks and label.targetId == targetId and label.position.y >= y then
            above[#above + 1] = label
        end
    end
    table.sort(above, lower)
    for _, label in ipairs(above) do
        local floor = y + size + LINE_SPACING
        if label.position.y < floor then
            moveTo(label, floor)
        end
        y, size = label.position.y, label.size
    end
end

-- A number over the role's head, raised by the gap; one that stacks lifts the others stacking
-- over the same head clear of it.
local function show(role, text, look, gap, lifetime, stacks)
    local head = role ~= nil and role:HeadScreenPoint()
    if not head then
        return
    end
    ensureCanvas()
    local label = table.remove(free) or newLabel()
    label.baseY = head.y + gap
    label.position.x = head.x
    label.position.y = label.baseY
    label.targetId, label.stacks, label.size = role.roleData.Id, stacks, look.size
    if stacks then
        makeRoom(label.targetId, label.baseY, look.size)
    end
    label.colour.r, label.colour.g, label.colour.b, label.colour.a = look.r, look.g, look.b, 1
    label.age, label.lifetime = 0, lifetime
    label.shade.a = SHADOW_ALPHA
    label.text.Text, label.shadow.Text = text, text
    label.text.FontSize, label.shadow.FontSize = look.size, look.size
    label.text.Color = label.colour
    label.shadow.Color = label.shade
    label.rect.AnchoredPosition = label.position
    label.object:SetActive(true)
    live[#live + 1] = label
end

local function ownIds()
    local roles = CSharp.RoleMediator
    local own = roles and roles.myRole
    local pet = roles and roles.myPet
    return own and own.roleData.Id, pet and pet.roleData.Id
end

-- The text and look of one hurt; none for a type with neither a word nor a value.
local function describe(fromId, targetId, hurt)
    local kind, value = hurt.hurt_type, hurt.value
    if WORDS[kind] then
        return WORDS[kind], LOOKS.word
    end
    if kind == HURT_HEAL then
        return "+" .. value, LOOKS.heal
    end
    if value == 0 then
        return nil
    end
    if kind == HURT_HEAVY then
        return "Crit " .. value, LOOKS.crit
    end
    local own, pet = ownIds()
    if targetId == own then
        return tostring(value), LOOKS.taken
    end
    if fromId == own or (pet ~= nil and fromId == pet) then
        return tostring(value), LOOKS.dealt
    end
    return tostring(value), LOOKS.other
end

-- Called every frame: the live numbers rise and fade; a number past its lifetime goes back to the pool.
function DamageNumbers.Update(deltaTime)
    if #live > 0 and not canvasAlive() then
        canvas, free, live = nil, {}, {}
        return
    end
    for i = #live, 1, -1 do
        local label = live[i]
        label.age = label.age + deltaTime
        if label.age >= label.lifetime then
            label.object:SetActive(false)
            live[i] = live[#live]
            live[#live] = nil
            free[#free + 1] = label
        else
            local t = label.age / label.lifetime
            label.position.y = label.baseY + RISE * t
            label.colour.a = 1 - t * t
            label.shade.a = SHADOW_ALPHA * label.colour.a
            label.rect.AnchoredPosition = label.position
            label.text.Color = label.colour
            label.shadow.Color = label.shade
        end
    end
end

-- How many numbers show now and how many labels wait in the pool.
function DamageNumbers.Counts()
    return #live, #free
end

LuaCSharpBridge = LuaCSharpBridge or {}

function LuaCSharpBridge.ShowHurtInfo(fromId, targetId, hurt, uiSpecialBloodNum, elementType, isQTE)
    local text, look = describe(fromId, targetId, hurt)
    if text ~= nil then
        local roles = CSharp.RoleMediator
        show(roles and roles:GetRole(targetId), text, look, HEAD_GAP, LIFETIME, true)
    end
end

function LuaCSharpBridge.ShowSkillTotalHurt(skill, totalHurt)
    local roles = CSharp.RoleMediator
    if totalHurt > 0 then
        show(roles and roles.myRole, "Total " .. totalHurt, LOOKS.total, TOTAL_GAP, TOTAL_LIFETIME, false)
    end
end

return DamageNumbers
