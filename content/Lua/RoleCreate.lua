-- The sample "create role" choice: F8 opens the character-creation screen on a stage of its own,
-- a backdrop that covers the whole window (the map, the HUD and the panels under it), with a 480 x
-- 480 view in the middle in which the new role rides in over a mirror floor and dissolves in, and
-- portraits of three looks on the left; once it stands a drag turns it. F8 again closes it and
-- the game shows again. It runs on the client alone and needs no login.
local RoleCreate = {}

local OPEN_KEY = Engine.KeyCode.F8
local CENTRE, BOTTOM_LEFT = { x = 0.5, y = 0.5 }, { x = 0, y = 0 }
local STAGE_ORDER = 300 -- over the HUD and the status panel
local BACKDROP_COLOR = Engine.Rendering.Color.New(0.1, 0.12, 0.18, 1)

local panel = nil
local screen = nil

function RoleCreate.Open()
    if panel ~= nil then
        return
    end
    panel = Engine.SceneObject.New("RoleCreatePanel")
    panel:AddComponent("Canvas").SortingOrder = STAGE_ORDER
    -- The backdrop takes every press outside the view, so nothing of the game under it gets one.
    local backdrop = Engine.SceneObject.New("RoleCreateStage")
    backdrop.Transform:SetParent(panel.Transform, false)
    backdrop:AddComponent("RectTransform"):Stretch()
    local back = backdrop:AddComponent("UIImage")
    back.Color = BACKDROP_COLOR
    back.RaycastTarget = true
    local view = Engine.SceneObject.New("RoleCreateView")
    view.Transform:SetParent(panel.Transform, false)
    view:AddComponent("RectTransform"):Place(CENTRE, CENTRE, { x = 0, y = 0 }, { x = 480, y = 480 })
    -- The view takes the pointer, so a press on it reaches nothing of the game under it (the
    -- HUD's joystick, the ground); a drag on it still turns the shown role.
    local image = view:AddComponent("RawImage")
    image.RaycastTarget = true
    local row = Engine.SceneObject.New("RoleCreatePortraits")
    row.Transform:SetParent(panel.Transform, false)
    row:AddComponent("RectTransform"):Place(BOTTOM_LEFT, BOTTOM_LEFT, { x = 60, y = 200 }, { x = 96, y = 320 })
    screen = RoleCreateScreen.Open(RoleCreateScreen.SampleRecord(), image, row.Transform)
    print("RoleCreate: opened")
end

function RoleCreate.Close()
    if panel == nil then
        return
    end
    if screen ~= nil then
        screen:Close()
        screen = nil
    end
    Engine.SceneObject.Destroy(panel)
    panel = nil
end

-- Called every frame: the key opens and closes the creation screen.
function RoleCreate.Update()
    if Engine.Input.GetKeyDown(OPEN_KEY) then
        if panel == nil then RoleCreate.Open() else RoleCreate.Close() end
    end
end

return RoleCreate
