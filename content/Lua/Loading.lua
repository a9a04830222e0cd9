-- The loading screen of the sample scripts. From the start of the login until a map is entered
-- the world has nothing to draw, so a full-window screen in the update panel's colours says what
-- the login is doing and how far it has come, on a bar where the update's bar was. The compiled
-- side's map-load progress moves the same bar: (0, 1) opens the screen and holds it past the
-- map's entry, (1, 1) closes it, which the compiled side sends no sooner than its least time.
local Canvases = require("Canvases")

local Loading = {}

local CENTRE = { x = 0.5, y = 0.5 }
local BOTTOM = { x = 0.5, y = 0 }
local LEFT = { x = 0, y = 0.5 }
local MIDDLE_CENTRE = 4
local BACKDROP = Engine.Rendering.Color.New(0.10, 0.13, 0.18)
local BAR_BACK = Engine.Rendering.Color.New(0.2, 0.2, 0.25)
local BAR_FILL = Engine.Rendering.Color.New(0.35, 0.75, 0.45)
local TEXT_COLOR = Engine.Rendering.Color.New(0.9, 0.95, 1)
local BAR_WIDTH, BAR_HEIGHT = 1100, 24

-- How far each step of the login has come; any other state (a refusal, a lost connection) ends
-- the screen, so that the status panel shows what went wrong.
local STEPS = {
    idle = 0.05,
    connecting = 0.15,
    connected = 0.3,
    ["account logged in"] = 0.45,
    ["role login"] = 0.6,
    ["choosing a role"] = 0.8,
    ["logged in"] = 0.8,
}

local canvas, fill, line
local shownState
local followsLogin = false
local heldByMap = false -- the map's entry holds the screen until it sends (1, 1)

local function part(parent, name, anchor, pivot, position, size)
    local object = Engine.SceneObject.New(name)
    object.Transform:SetParent(parent.Transform, false)
    object:AddComponent("RectTransform"):Place(anchor, pivot, position, size)
    return object
end

local function text(parent, name, position, fontSize)
    local label = part(parent, name, CENTRE, CENTRE, position, { x = BAR_WIDTH, y = fontSize + 12 }):AddComponent("UIText")
    label.FontSize = fontSize
    label.Color = TEXT_COLOR
    label.Alignment = MIDDLE_CENTRE
    return label
end

-- The bar only grows while the screen shows.
local function setProgress(share)
    local size = fill.SizeDelta
    fill.SizeDelta = { x = math.max(size.x, BAR_WIDTH * math.min(1, share)), y = size.y }
end

local function open()
    if Canvases.Alive(canvas) then
        return
    end
    canvas = Engine.SceneObject.New("LoadingScreen")
    canvas:AddComponent("Canvas").SortingOrder = 150
    local backdrop = part(canvas, "Backdrop", CENTRE, CENTRE, { x = 0, y = 0 }, { x = 0, y = 0 })
    backdrop:GetComponent("RectTransform"):Stretch()
    backdrop:AddComponent("UIImage").Color = BACKDROP
    text(backdrop, "Title", { x = 0, y = 40 }, 36).Text = "Entering the world"
    line = text(backdrop, "Step", { x = 0, y = -10 }, 22)
    local bar = part(backdrop, "Bar", BOTTOM, BOTTOM, { x = 0, y = 60 }, { x = BAR_WIDTH, y = BAR_HEIGHT })
    bar:AddComponent("UIImage").Color = BAR_BACK
    local filled = part(bar, "Fill", LEFT, LEFT, { x = 0, y = 0 }, { x = 0, y = BAR_HEIGHT })
    filled:AddComponent("UIImage").Color = BAR_FILL
    fill = filled:GetComponent("RectTransform")
    shownState = nil
    print("Loading: shown")
end

local function close()
    if Canvases.Alive(canvas) then
        Engine.SceneObject.Destroy(canvas)
        print("Loading: closed")
    end
    canvas = nil
    followsLogin = false
    heldByMap = false
end

-- Shown from the start of the login, following its steps.
function Loading.Show()
    open()
    followsLogin = true
end

-- Follows the login's state while the screen shows it; a state that is no step of the login closes the screen.
function Loading.Update(login)
    if not followsLogin or login.state == shownState then
        return
    end
    shownState = login.state
    local step = STEPS[login.state]
    if step == nil then
        close()
        return
    end
    line.Text = "Logging in: " .. login.state
    setProgress(step)
end

LuaCSharpBridge = LuaCSharpBridge or {}

local earlierEnter = LuaCSharpBridge.EnterScene

-- A map entered has its world to show: the screen goes, unless the entry holds it for its own close.
function LuaCSharpBridge.EnterScene(mapData)
    if earlierEnter then
        earlierEnter(mapData)
    end
    if not heldByMap then
        close()
    end
end

-- The map's entry: (0, 1) when it waits for the own role, its progress, and (1, 1) at its end.
function LuaCSharpBridge.UpdateLoadMapProgress(loaded, total)
    if loaded >= total then
        close()
        return
    end
    open()
    followsLogin = false
    heldByMap = true
    line.Text = "Loading the map"
    setProgress(loaded / total)
end

return Loading
