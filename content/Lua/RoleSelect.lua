-- The sample role selection: when the account lists more than one role, map 1 (the role-selection
-- map) is entered and every listed role stands on its stage, side by side, each with its name on a
-- button under its feet, wearing its base looks (hair, face, eyes, mouth and any figure of its own).
-- A click on a name stands that role up in its show pose (its voice plays) and picks it; "Enter"
-- in the bottom-right corner logs the picked role in, which enters the game as the single role does.
local RoleSelect = {}

local SELECTION_MAP = 1
local STAGE = "RoleStage"

-- The stage camera sees 4.8 map units over the 720 rows of the design screen: 150 pixels a unit.
local PIXELS_PER_UNIT = 150
local SPACING = 1.6 -- map units between two roles

local BUTTON_COLOR = Engine.Rendering.Color.New(0.2, 0.3, 0.45, 1)
local PICKED_COLOR = Engine.Rendering.Color.New(0.75, 0.55, 0.15, 1)
local BOTTOM = { x = 0.5, y = 0 }
local MIDDLE_CENTRE = 4 -- text alignment
local BASE_LOOKS = { "hair", "figure", "head", "eye", "mouth" }

-- The career's two default weapons, which a listed role holds: it wears no items, so its base looks
-- and these are all it shows (without a figure of its own, the clothes come with the career's body).
local DEFAULT_PARTS = {
    { 1019900, 1069900 },
    { 1109900, 1189900 },
    { 1259900, 1279900 },
    { 1509900, 1589900 },
}

local state = { list = nil, onChosen = nil, roles = {}, buttons = {}, picked = nil, panel = nil, waiting = false }

local function label(parent, text, width)
    local object = Engine.SceneObject.New("Label")
    object.Transform:SetParent(parent.Transform, false)
    object:AddComponent("RectTransform"):Place({ x = 0.5, y = 0.5 }, { x = 0.5, y = 0.5 }, { x = 0, y = 0 }, { x = width, y = 40 })
    local line = object:AddComponent("UIText")
    line.FontSize = 20
    line.Alignment = MIDDLE_CENTRE
    line.Text = text
end

local function button(name, text, x, y, width, callback)
    local object = Engine.SceneObject.New(name)
    object.Transform:SetParent(state.panel.Transform, false)
    object:AddComponent("RectTransform"):Place(BOTTOM, BOTTOM, { x = x, y = y }, { x = width, y = 44 })
    object:AddComponent("UIImage").Color = BUTTON_COLOR
    object:AddComponent("Button")
    label(object, text, width)
    Assets.UI.UIEvent.AddButtonEvent(object.Transform, callback, 0, false)
    return object
end

-- The parts a listed role wears: the base looks it has (a look of 0 is none), then its career's weapons.
local function parts(profile)
    local worn = {}
    local looks = profile.dress_weared or {}
    for _, name in ipairs(BASE_LOOKS) do
        local part = looks[name]
        if part ~= nil and part ~= 0 then
            worn[#worn + 1] = part
        end
    end
    for _, weapon in ipairs(DEFAULT_PARTS[profile.career] or {}) do
        worn[#worn + 1] = weapon
    end
    return worn
end

-- Where the i-th of n roles stands, in map units from the middle of the stage.
local function offset(i, n)
    return (i - (n + 1) / 2) * SPACING
end

local function pick(index)
    if state.picked == index then
        return
    end
    if state.picked ~= nil then
        state.buttons[state.picked]:GetComponent("UIImage").Color = BUTTON_COLOR
        state.roles[state.picked]:Rest(true)
    end
    state.picked = index
    state.buttons[index]:GetComponent("UIImage").Color = PICKED_COLOR
    state.roles[index]:Standby(true)
    print("RoleSelect: picked " .. state.list[index].profile.role_name)
end

local function enter()
    if state.picked == nil then
        return
    end
    local chosen = state.list[state.picked]
    print("RoleSelect: entering as " .. chosen.profile.role_name)
    Engine.SceneObject.Destroy(state.panel)
    state.panel, state.waiting = nil, false
    state.onChosen(chosen)
end

-- The stage is there: every listed role stands on it facing the camera, its button under it.
local function placeRoles(stage)
    local centre = stage.Transform.Position
    local mediator = CSharp.RoleMediator
    local n = #state.list
    state.panel = Engine.SceneObject.New("RoleSelectPanel")
    state.panel.Transform:SetParent(Engine.SceneObject.Find("UI").Transform:Find("Middle"), false)
    state.panel:AddComponent("RectTransform"):Stretch()
    for i, info in ipairs(state.list) do
        local role = mediator:ClientCreatePlayer(info.profile.career, info.profile.gender, parts(info.profile), true)
        role.Position = { x = centre.x + offset(i, n), y = centre.y }
        role.Rotation = { x = 0, y = 180, z = 0 }
        state.roles[i] = role
        state.buttons[i] = button("Role" .. i, Assets.UI.GText.Escape(info.profile.role_name), offset(i, n) * PIXELS_PER_UNIT, 40, 180, function() pick(i) end)
    end
    -- "Enter" keeps a margin of 40 pixels to the window's right edge.
    button("Enter", "Enter", 540, 40, 120, enter)
    print("RoleSelect: " .. n .. " roles on the stage")
end

-- Enters the role-selection map with the account's roles; onChosen(roleInfo) logs the chosen one in.
function RoleSelect.Show(list, onChosen)
    state.list, state.onChosen, state.roles, state.buttons, state.picked = list, onChosen, {}, {}, nil
    state.waiting = true
    CSharp.SwitchMap(SELECTION_MAP, true)
end

-- Called every frame: places the roles once the map's stage has loaded.
function RoleSelect.Update()
    if not state.waiting or state.panel ~= nil then
        return
    end
    local stage = Engine.SceneObject.Find(STAGE)
    if stage ~= nil then
        placeRoles(stage)
    end
end

return RoleSelect
