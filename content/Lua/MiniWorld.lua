-- The sample mini world: F6 opens a 480 x 270 picture at the top, left of the mini map, in which two
-- carriers (the war wagon and the cub of the sample tables) walk through a meadow, meet boars and
-- herbs and fight the boars; F7 sends them on an acceleration run through three boars; F6 again
-- closes it. It runs on the client alone and needs no login.
local MiniMap = require("MiniMap")

local MiniWorld = {}

local OPEN_KEY = Engine.KeyCode.F6
local ACCELERATE_KEY = Engine.KeyCode.F7
local TOP_RIGHT = { x = 1, y = 1 }
local MARGIN = 16

local BACKGROUND, FOREGROUND = "1", "2"
local CARRIERS, CARRIER_SCALES, CARRIER_ACTS = { 200001, 100001 }, { 1, 0.8 }, { "11", "12" }
local MONSTERS = { 1001, 1001, 1003 }

local panel = nil

local function mediator()
    return CSharp.MiniWorldMediator
end

function MiniWorld.Open()
    if panel ~= nil then
        return
    end
    panel = Engine.SceneObject.New("MiniWorldPanel")
    panel:AddComponent("Canvas").SortingOrder = 90
    local picture = Engine.SceneObject.New("MiniWorldPicture")
    picture.Transform:SetParent(panel.Transform, false)
    picture:AddComponent("RectTransform"):Place(TOP_RIGHT, TOP_RIGHT, { x = MiniMap.LeftEdge() - MARGIN, y = -MARGIN }, { x = 480, y = 270 })
    local image = picture:AddComponent("RawImage")
    mediator():Create(0, image, BACKGROUND, FOREGROUND, {}, CARRIERS, CARRIER_SCALES, CARRIER_ACTS, MONSTERS, {}, function()
        mediator():Pause(false)
        print("MiniWorld: ready")
    end)
end

function MiniWorld.Close()
    if panel == nil then
        return
    end
    mediator():Destroy()
    Engine.SceneObject.Destroy(panel)
    panel = nil
end

function MiniWorld.Accelerate()
    if panel ~= nil then
        mediator():Accelerate(function() print("MiniWorld: rushing") end)
    end
end

-- Called every frame: the keys open, close and rush the mini world.
function MiniWorld.Update()
    if Engine.Input.GetKeyDown(OPEN_KEY) then
        if panel == nil then MiniWorld.Open() else MiniWorld.Close() end
    elseif Engine.Input.GetKeyDown(ACCELERATE_KEY) then
        MiniWorld.Accelerate()
    end
end

return MiniWorld
