-- What the sample scripts do when a map is entered: the mini map shows it, the area map can open
-- it (neither shows on the role-selection stage), the roles' head-up bars start over, the grass
-- shakes under the own role's steps, the own role wears the flat shadow; and the own team is kept
-- from the server's team changes. Handlers of the bridge's map calls that were set before are
-- still called first.
local MiniMap = require("MiniMap")
local AreaMap = require("AreaMap")
local Team = require("Team")
local StatusPanel = require("StatusPanel")
local RoleBars = require("RoleBars")

local SELECTION_MAP = 1

LuaCSharpBridge = LuaCSharpBridge or {}

local earlierEnter = LuaCSharpBridge.EnterScene
local earlierTap = LuaCSharpBridge.ClickMapPosistion

function LuaCSharpBridge.EnterScene(mapData)
    if earlierEnter then
        earlierEnter(mapData)
    end
    local thumb = MiniMap.Enter(mapData)
    local layer, top = MiniMap.Below()
    AreaMap.Enter(mapData, thumb, layer, top, StatusPanel.Report)
    local onMap = mapData.id ~= SELECTION_MAP
    MiniMap.SetShown(onMap)
    AreaMap.ShowButton(onMap)
    RoleBars.Enter(mapData)
    local roles = CSharp.RoleMediator
    local own = roles and roles.myRole
    Assets.Scripts.Map.GrassBehaviour.ControlledRole = own
    -- The own role wears the flat shadow (which a stealth status makes fainter); the others keep
    -- the real-time one their figures cast.
    if own ~= nil then
        own:SwitchShadowMode(true)
    end
end

-- A tap on the area map's picture.
function LuaCSharpBridge.ClickMapPosistion(point)
    if earlierTap then
        earlierTap(point)
    end
    AreaMap.Tap(point)
end

Team.Start()

return {}
