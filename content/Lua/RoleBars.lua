-- The head-up bars of the sample world: over every role on a map (not on the role-selection and
-- creation stages) its name, and over every role that fights an HP bar that follows its HP. The own
-- role's name is gold and its bar green, so the player sees which figure is theirs; monsters' bars
-- are red, other players' blue; the chosen target's name is white. A bar is made through
-- "CreateBar", which the compiled side calls for the roles it makes itself and this script for
-- every other role that comes into view; it is bound to its role, which hides it with the role (in
-- grass, for instance). "RemoveBar" takes it away when the role dies; a role that left the view
-- loses its bar too.
local Canvases = require("Canvases")

local RoleBars = {}

local CANVAS_NAME = "RoleBars"
local STAGE_MAPS = { [1] = true, [2] = true } -- role selection and creation
local WIDTH, HEIGHT = 84, 8
local BORDER = 2
local NAME_SIZE = 18
local HEAD_GAP = 10 -- pixels between the head and the bar
local BOTTOM_LEFT = { x = 0, y = 0 }
local BOTTOM_CENTRE = { x = 0.5, y = 0 }
local LEFT = { x = 0, y = 0.5 }
local LOWER_CENTRE = 7 -- text alignment: centred on the bottom edge

local Color = Engine.Rendering.Color
local BACK = Color.New(0.05, 0.05, 0.08, 0.8)
local LOOKS = {
    own = { name = Color.New(1, 0.85, 0.3, 1), bar = Color.New(0.3, 0.9, 0.35, 1) },
    monster = { name = Color.New(1, 0.75, 0.7, 1), bar = Color.New(0.9, 0.2, 0.15, 1) },
    player = { name = Color.New(0.75, 0.85, 1, 1), bar = Color.New(0.3, 0.55, 1, 1) },
    npc = { name = Color.New(1, 1, 0.6, 1) },
}
local TARGET_NAME = Color.New(1, 1, 1, 1)

local canvas = nil
local bars = {}
local mapId = nil
local targetId = nil

local function canvasAlive()
    return Canvases.Alive(canvas)
end

-- The canvas, made again (and the bars forgotten) when a change of scene took it away. It lies
-- under the UI: the HUD and the panels cover the bars.
local function ensureCanvas()
    local made
    canvas, made = Canvases.Ensure(canvas, CANVAS_NAME, -10)
    if made then
        bars = {}
    end
end

local function child(parent, name, anchor, pivot, position, size)
    local object = Engine.SceneObject.New(name)
    object.Transform:SetParent(parent.Transform, false)
    local rect = object:AddComponent("RectTransform")
    rect:Place(anchor, pivot, position, size)
    return object, rect
end

local function lookOf(role)
    local record = role.roleData
    if record.IsMyRole then
        return LOOKS.own
    elseif record.IsNpc then
        return LOOKS.npc
    elseif record.IsPlayer then
        return LOOKS.player
    end
    return LOOKS.monster
end

-- The head-up element of a role: its name, and under it (for a role that fights) the bar's back
-- and its fill, which grows from the left.
local function build(role)
    local look = lookOf(role)
    local object, rect = child(canvas, "Bar" .. role.roleData.Id, BOTTOM_LEFT, BOTTOM_CENTRE, { x = 0, y = 0 }, { x = 200, y = HEIGHT + NAME_SIZE + 8 })
    local bar = { role = role, object = object, rect = rect, look = look, position = { x = 0, y = 0 }, fraction = -1, shown = true }
    local name = child(object, "Name", BOTTOM_CENTRE, BOTTOM_CENTRE, { x = 0, y = HEIGHT + 4 }, { x = 200, y = NAME_SIZE + 4 }):AddComponent("UIText")
    name.FontSize = NAME_SIZE
    name.Alignment = LOWER_CENTRE
    name.RaycastTarget = false
    name.Color = look.name
    -- The name comes from the server: escaped, it shows as typed, never as mark-up.
    bar.said = role.roleData.Name or ""
    name.Text = Assets.UI.GText.Escape(bar.said)
    bar.name = name
    if look.bar ~= nil then
        local back = child(object, "Back", BOTTOM_CENTRE, BOTTOM_CENTRE, { x = 0, y = 0 }, { x = WIDTH + 2 * BORDER, y = HEIGHT + 2 * BORDER })
        local image = back:AddComponent("UIImage")
        image.Color = BACK
        image.RaycastTarget = false
        local fill, fillRect = child(back, "Fill", LEFT, LEFT, { x = BORDER, y = 0 }, { x = WIDTH, y = HEIGHT })
        local fillImage = fill:AddComponent("UIImage")
        fillImage.Color = look.bar
        fillImage.RaycastTarget = false
        bar.fill, bar.fillSize = fillRect, { x = WIDTH, y = HEIGHT }
    end
    return bar
end

local function remove(id)
    local bar = bars[id]
    if bar ~= nil then
        bars[id] = nil
        if canvasAlive() then
            Engine.SceneObject.Destroy(bar.object)
        end
    end
end

-- Whether a role should wear a bar now: alive and on a map.
local function wantsBar(role)
    local record = role.roleData
    return not STAGE_MAPS[mapId] and not record.IsDead and record.Hp > 0
end

function RoleBars.Create(role)
    if role == nil or mapId == nil or not wantsBar(role) then
        return
    end
    ensureCanvas()
    local id = role.roleData.Id
    if bars[id] ~= nil then
        return
    end
    local bar = build(role)
    bars[id] = bar
    role:BindHUD(bar.object.Transform)
end

-- The fill's share of the bar from the role's HP; redrawn only when it changed.
local function refreshFill(bar, record)
    if bar.fill == nil then
        return
    end
    local max = record.MaxHp
    local fraction = max > 0 and math.min(1, record.Hp / max) or 0
    if fraction ~= bar.fraction then
        bar.fraction = fraction
        bar.fillSize.x = math.max(0, WIDTH * fraction)
        bar.fill.SizeDelta = bar.fillSize
    end
end

-- The bar over its role's head; none for a role whose head is nowhere on the screen (one shown in a panel).
local function place(bar)
    local head = bar.role:HeadScreenPoint()
    if (head ~= nil) ~= bar.shown then
        bar.shown = head ~= nil
        bar.object:SetActive(bar.shown)
    end
    if head ~= nil then
        bar.position.x, bar.position.y = head.x, head.y + HEAD_GAP
        bar.rect.AnchoredPosition = bar.position
    end
end

-- The roles in view now, by id.
local function rolesInView()
    local roles = CSharp.RoleMediator
    local list = roles and roles.roleList
    local inView = {}
    for i = 0, (list and list.Count or 0) - 1 do
        local role = list[i]
        inView[role.roleData.Id] = role
    end
    return inView
end

-- Called every frame on a map: bars for the roles that came into view, none for those that left
-- or died, and every bar at its role's head with its HP.
function RoleBars.Update()
    if mapId == nil or STAGE_MAPS[mapId] then
        return
    end
    local inView = rolesInView()
    for id, bar in pairs(bars) do
        local role = inView[id]
        if role == nil or not wantsBar(role) then
            remove(id)
        end
    end
    for id, role in pairs(inView) do
        if bars[id] == nil then
            LuaCSharpBridge.CreateBar(role)
        end
    end
    for id, bar in pairs(bars) do
        refreshFill(bar, bar.role.roleData)
        bar.name.Color = id == targetId and TARGET_NAME or bar.look.name
        place(bar)
    end
end

-- A new map: the bars of the last one go; the stages have none.
function RoleBars.Enter(mapData)
    for id in pairs(bars) do
        remove(id)
    end
    mapId = mapData.id
end

-- How many bars show now, and the name and HP share of one role's bar.
function RoleBars.Describe(id)
    local count = 0
    for _ in pairs(bars) do
        count = count + 1
    end
    local bar = bars[id]
    return count, bar and bar.said, bar and bar.fraction
end

LuaCSharpBridge = LuaCSharpBridge or {}

function LuaCSharpBridge.CreateBar(role)
    RoleBars.Create(role)
end

-- The role's id. A death that carries the 64-bit role id passes its 8 bytes instead; that role's
-- bar goes at the next frame's look at the roles in view, as every dead role's does.
function LuaCSharpBridge.RemoveBar(roleId)
    if type(roleId) == "number" then
        remove(roleId)
    end
end

-- A role's bar hides while it swims or flies (0) and shows again after (1).
function LuaCSharpBridge.ShowOrHideHud(roleId, isShow)
    local bar = bars[roleId]
    if bar ~= nil then
        if isShow ~= 0 then bar.role:ShowHUD() else bar.role:HideHUD() end
    end
end

-- The chosen target's name stands out; the first of the roles chosen is the target.
function LuaCSharpBridge.ClickRole(roles, isEnemy)
    local first = roles ~= nil and roles.Count > 0 and roles[0]
    targetId = first and first.roleData.Id or nil
end

function LuaCSharpBridge.CancelTarget(roleId)
    targetId = nil
end

return RoleBars
