-- The sample mini map: a square in the top-right corner of the screen showing what the map camera of
-- "Thumbnail" films, the entered map's thumbnail with a mark for every role around the own one.
-- It is made when the first map is entered and shows every map entered after.
local MiniMap = {}

MiniMap.SIZE = 200
local TOP_RIGHT = { x = 1, y = 1 }
local MARGIN = 16

local view = nil

local function thumbMap()
    local holder = Engine.SceneObject.Find("Thumbnail")
    return holder and holder:GetComponent("ThumbMap")
end

-- In the UI's bottom layer, not the HUD's: the display key that hides the UI but the HUD hides it.
local function build(thumb)
    local layer = Engine.SceneObject.Find("UI").Transform:Find("Bottom")
    local object = Engine.SceneObject.New("MiniMap")
    object.Transform:SetParent(layer, false)
    object:AddComponent("RectTransform"):Place(TOP_RIGHT, TOP_RIGHT, { x = -MARGIN, y = -MARGIN }, { x = MiniMap.SIZE, y = MiniMap.SIZE })
    object:AddComponent("RawImage").Texture = thumb:GetRenderTexture()
    return object
end

-- Shows the entered map on the mini map; answers the mini map's component (nil in a scene without one).
function MiniMap.Enter(mapData)
    local thumb = thumbMap()
    if thumb == nil then
        return nil
    end
    thumb:EnterScene(mapData)
    view = view or build(thumb)
    return thumb
end

-- Shows or hides the mini map: the role-selection stage has none.
function MiniMap.SetShown(shown)
    if view ~= nil then
        view:SetActive(shown)
    end
end

-- The mini map's left edge as an offset from the screen's right edge, for what is placed beside it.
function MiniMap.LeftEdge()
    return -MARGIN - MiniMap.SIZE
end

-- The UI layer the mini map stands in and its lower edge, for what is placed under it.
function MiniMap.Below()
    return view and view.Transform.Parent, -MARGIN - MiniMap.SIZE
end

return MiniMap
