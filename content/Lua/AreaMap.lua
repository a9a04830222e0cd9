-- The sample area map: the "Map" button under the mini map opens the entered map's picture in a
-- frame left of the screen centre. The picture can be dragged, zoomed with "+" and "-" within the
-- map's scale range (a button greys at its end of the range) and tapped: the status panel shows
-- the map position tapped and the own role walks there. A gold mark on the picture shows where the
-- own role stands, following it as it walks. The frame clips the picture. "x" closes the panel. On
-- the role-selection stage the "Map" button is hidden.
local AreaMap = {}

local PANEL = "Assets/Res/UI/AreaMap.prefab"
local PICTURE_EDGE = 512
local BUTTON_COLOR = Engine.Rendering.Color.New(0.2, 0.3, 0.45, 1)
local GREY = Engine.Rendering.Color.New(0.4, 0.4, 0.4, 1)
local OWN_MARK_COLOR = Engine.Rendering.Color.New(1, 0.8, 0.1, 1)
local OWN_MARK_BORDER = Engine.Rendering.Color.New(0.1, 0.05, 0, 1)
local CENTRE = { x = 0.5, y = 0.5 }
local MIDDLE_CENTRE = 4 -- text alignment: a button's label in its middle

local state = { map = nil, thumb = nil, panel = nil, listener = nil, report = function() end }

local function label(object, text)
    local line = object.Transform:Find("Label").Owner:GetComponent("UIText")
    line.Alignment = MIDDLE_CENTRE
    line.Text = text
end

local function onClick(object, callback)
    Assets.UI.UIEvent.AddButtonEvent(object.Transform, callback, 0, false)
end

local function greyWhen(button)
    local image = button:GetComponent("UIImage")
    return function(grey)
        image.Color = grey and GREY or BUTTON_COLOR
    end
end

local function close()
    state.listener:SetCloseStatus()
    state.panel:SetActive(false)
    state.report("area map closed")
end

local function square(parent, name, edge, colour)
    local object = Engine.SceneObject.New(name)
    object.Transform:SetParent(parent.Transform, false)
    local rect = object:AddComponent("RectTransform")
    rect:Place(CENTRE, CENTRE, { x = 0, y = 0 }, { x = edge, y = edge })
    local image = object:AddComponent("UIImage")
    image.Color = colour
    image.RaycastTarget = false
    return object, rect
end

-- The own role's mark on the picture: a gold square in a dark border.
local function ownMark(picture)
    local border, rect = square(picture, "OwnMark", 16, OWN_MARK_BORDER)
    square(border, "Fill", 10, OWN_MARK_COLOR)
    return rect
end

-- False when the panel's template cannot be loaded (the asset loader has logged why).
local function build()
    local template = AssetsFactory.Instance:LoadAsset(PANEL)
    if template == nil then
        return false
    end
    local layer = Engine.SceneObject.Find("UI").Transform:Find("Middle")
    local panel = template:Instantiate(layer)
    local picture = panel.Transform:Find("Frame/Picture").Owner
    local listener = picture:GetComponent("MapClickListener")
    local zoomIn, zoomOut = panel.Transform:Find("ZoomIn").Owner, panel.Transform:Find("ZoomOut").Owner
    local closeButton = panel.Transform:Find("Close").Owner
    label(zoomIn, "+")
    label(zoomOut, "-")
    label(closeButton, "x")
    listener.SetImgGreyA = greyWhen(zoomIn)
    listener.SetImgGreyN = greyWhen(zoomOut)
    onClick(zoomIn, function() listener:SetMapScale(0) end)
    onClick(zoomOut, function() listener:SetMapScale(1) end)
    onClick(closeButton, close)
    state.panel, state.listener, state.picture = panel, listener, picture
    state.mark, state.markAt = ownMark(picture), { x = 0, y = 0 }
    return true
end

function AreaMap.Open()
    if state.map == nil or state.thumb == nil then
        return
    end
    if state.panel == nil and not build() then
        state.report("area map not available: its panel did not load")
        return
    end
    state.picture:GetComponent("RawImage").Texture = state.thumb:GetSprite()
    state.panel:SetActive(true)
    state.listener:SetMap(state.map)
    state.listener:Init(PICTURE_EDGE, PICTURE_EDGE)
    state.listener:SetOpenStatus()
    state.report("area map open")
end

-- Called every frame: the own role's mark follows the own role on the open picture.
function AreaMap.Update()
    if state.panel == nil or not state.panel.ActiveSelf or state.map == nil then
        return
    end
    local roles = CSharp.RoleMediator
    local own = roles and roles.myRole
    if own == nil then
        return
    end
    local at, size = own.Position, state.map.Size
    state.markAt.x = (at.x / size.x - 0.5) * PICTURE_EDGE
    state.markAt.y = (at.y / size.y - 0.5) * PICTURE_EDGE
    state.mark.AnchoredPosition = state.markAt
end

-- Whether the mark stands on the picture, and where, in picture units from its centre.
function AreaMap.OwnMark()
    return state.mark ~= nil and state.panel.ActiveSelf, state.markAt
end

-- The "Map" button shows on maps and hides on the stages.
function AreaMap.ShowButton(shown)
    if state.button ~= nil then
        state.button:SetActive(shown)
    end
end

local function openButton(layer, top)
    local object = Engine.SceneObject.New("AreaMapButton")
    object.Transform:SetParent(layer, false)
    object:AddComponent("RectTransform"):Place({ x = 1, y = 1 }, { x = 1, y = 1 }, { x = -16, y = top - 8 }, { x = 96, y = 40 })
    object:AddComponent("UIImage").Color = BUTTON_COLOR
    object:AddComponent("Button")
    local text = Engine.SceneObject.New("Label")
    text.Transform:SetParent(object.Transform, false)
    text:AddComponent("RectTransform"):Place({ x = 0.5, y = 0.5 }, { x = 0.5, y = 0.5 }, { x = 0, y = 0 }, { x = 96, y = 40 })
    local line = text:AddComponent("UIText")
    line.FontSize = 20
    line.Alignment = MIDDLE_CENTRE
    line.Text = "Map"
    onClick(object, AreaMap.Open)
    state.button = object
end

-- Takes the entered map and its mini map; the first time, puts the open button under the mini map.
function AreaMap.Enter(mapData, thumb, layer, top, report)
    local first = state.map == nil
    state.map, state.thumb, state.report = mapData, thumb, report or state.report
    if state.panel ~= nil and state.panel.ActiveSelf then
        close()
    end
    if first and layer ~= nil then
        openButton(layer, top)
    end
end

-- A tap on the picture, in picture units from its centre: the map position under it is shown and
-- the own role walks there.
function AreaMap.Tap(point)
    if state.map == nil then
        return
    end
    local size = state.map.Size
    local x = (point.x / PICTURE_EDGE + 0.5) * size.x
    local y = (point.y / PICTURE_EDGE + 0.5) * size.y
    state.report(string.format("area map tap at (%.1f, %.1f)", x, y))
    local roles = CSharp.RoleMediator
    if roles ~= nil then
        roles:SearchPath(x, y)
    end
end

return AreaMap
