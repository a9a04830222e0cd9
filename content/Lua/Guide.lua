-- A sample step of the beginner guide: once logged in, G dims the screen and lifts the mini map's
-- "Map" button above the dimming, with a line in the middle of the screen saying what to press; a
-- press on the lifted button ends the step and opens the area map, as the button itself would.
-- Only that button can be pressed while the step is shown. The game may stop the step.
local AreaMap = require("AreaMap")

local Guide = {}

local KEY = Engine.KeyCode.G
local MASK_ALPHA = 0.7
local GUIDE_ORDER = 400
local HINT = "Press the lit \"Map\" button to open the area map"
local MIDDLE_CENTRE = 4 -- text alignment

local guide = nil

local function stretched(parent, name)
    local object = Engine.SceneObject.New(name)
    object.Transform:SetParent(parent.Transform, false)
    object:AddComponent("RectTransform"):Stretch()
    return object
end

-- The guide's overlay: the dimming mask and the frame the guide may lay over a target. The guide
-- reads them when it is made, so it is added while its object is inactive.
local function build()
    local holder = Engine.SceneObject.New("NoviceGuide")
    holder:SetActive(false)
    holder:AddComponent("RectTransform"):Stretch()
    -- The guide draws in its own order among the outermost canvases, over the status panel too.
    local canvas = holder:AddComponent("Canvas")
    canvas.SortingOrder = GUIDE_ORDER
    canvas.OverrideSorting = true
    stretched(holder, "GuiderMask"):AddComponent("UIImage")
    stretched(holder, "Image")
    local hint = Engine.SceneObject.New("Hint")
    hint.Transform:SetParent(holder.Transform, false)
    hint:AddComponent("RectTransform"):Place({ x = 0.5, y = 0.5 }, { x = 0.5, y = 0.5 }, { x = 0, y = 40 }, { x = 900, y = 48 })
    local line = hint:AddComponent("UIText")
    line.FontSize = 30
    line.Alignment = MIDDLE_CENTRE
    line.RaycastTarget = false
    line.Text = HINT
    local made = holder:AddComponent("NoviceGuide")
    holder:SetActive(true)
    made.alpha = MASK_ALPHA
    return made
end

local function pressed()
    guide:Release()
    guide = nil
    print("Guide: map button pressed")
    AreaMap.Open()
end

function Guide.Show()
    local button = Engine.SceneObject.Find("AreaMapButton")
    if guide ~= nil or button == nil then
        return
    end
    guide = build()
    guide:AddDisplayEvent(button.Transform, "", pressed, 0)
    -- Laid over the top UI layer, the guide took that layer's order; it goes back over everything.
    guide:SetSortingOrder(GUIDE_ORDER)
    print("Guide: step shown")
end

-- The step ends without opening the area map.
function Guide.Stop()
    if guide ~= nil then
        guide:Release()
        guide = nil
        print("Guide: step stopped")
    end
end

-- Called every frame once logged in: G shows the step.
function Guide.Update()
    if Engine.Input.GetKeyDown(KEY) then
        Guide.Show()
    end
end

return Guide
