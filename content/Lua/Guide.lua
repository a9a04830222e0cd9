-- A sample step of the beginner guide: once logged in, G dims the screen and lifts the mini map's
-- "Map" button above the dimming; a press on the lifted button ends the step and opens the area
-- map, as the button itself would. Only that button can be pressed while the step is shown.
local AreaMap = require("AreaMap")

local Guide = {}

local KEY = Engine.KeyCode.G
local MASK_ALPHA = 0.7
local GUIDE_ORDER = 400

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
    holder:AddComponent("Canvas").SortingOrder = GUIDE_ORDER
    stretched(holder, "GuiderMask"):AddComponent("UIImage")
    stretched(holder, "Image")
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
    print("Guide: step shown")
end

-- Called every frame once logged in: G shows the step.
function Guide.Update()
    if Engine.Input.GetKeyDown(KEY) then
        Guide.Show()
    end
end

return Guide
