-- The sample keys of the logged-in world: F3 switches auto-fight on and off (the seeker then
-- picks the targets, any monster, and the skill bar presses the career's skills by itself), F4 puts the own
-- role on the Strider and takes it off again, F calls the firefly to follow the own role and
-- sends it away again, F11 puts the hat and the cape on and takes them off, N presses the
-- career's form switch. Each switch is reported on the HUD line. The own pet gets its skills.
local StatusPanel = require("StatusPanel")
local SkillBar = require("SkillBar")
local PetSkills = require("PetSkills")
local WorldKeys = {}

local AUTO_FIGHT_KEY = Engine.KeyCode.F3
local RIDE_KEY = Engine.KeyCode.F4
local FOLLOWER_KEY = Engine.KeyCode.F
local DRESS_KEY = Engine.KeyCode.F11
local FORM_KEY = Engine.KeyCode.N
local HAT = 1070001
local CAPE = 1080001
local STRIDER = 500001
local FIREFLY = 1008

local report = StatusPanel.Report
local following = false
local dressed = false

local function switchAutoFight()
    local on = not CSharp.IsAutoFight
    if on then
        CSharp.AutoFightConfig.AllMonster = true
    end
    CSharp.AutoCombat(on)
    report(on and "auto-fight on" or "auto-fight off")
end

local function switchRide(mediator, own)
    if own.roleData.Mount == nil then
        mediator:Ride(own, STRIDER)
        report("riding " .. STRIDER)
    else
        mediator:Unmount(own.roleData.Id)
        report("on foot")
    end
end

local function switchFollower(mediator)
    following = not following
    if following then
        mediator:AddFollower(FIREFLY)
        report("follower " .. FIREFLY .. " called")
    else
        mediator:RemoveFollower(FIREFLY)
        report("follower " .. FIREFLY .. " sent away")
    end
end

local function switchDress(mediator, own)
    dressed = not dressed
    local id = own.roleData.Id
    if dressed then
        mediator:AddPart(id, HAT)
        mediator:AddPart(id, CAPE)
        report("hat and cape on")
    else
        mediator:RemovePart(id, HAT)
        mediator:RemovePart(id, CAPE)
        report("hat and cape off")
    end
end

-- Called every frame: nothing before the own role is in the world.
function WorldKeys.Update()
    local mediator = CSharp.RoleMediator
    local own = mediator and mediator.myRole
    if own == nil then
        return
    end
    PetSkills.Update(mediator)
    if Engine.Input.GetKeyDown(AUTO_FIGHT_KEY) then
        switchAutoFight()
    elseif Engine.Input.GetKeyDown(RIDE_KEY) then
        switchRide(mediator, own)
    elseif Engine.Input.GetKeyDown(FOLLOWER_KEY) then
        switchFollower(mediator)
    elseif Engine.Input.GetKeyDown(DRESS_KEY) then
        switchDress(mediator, own)
    elseif Engine.Input.GetKeyDown(FORM_KEY) then
        report("form switch")
        SkillBar.Press(SkillBar.FORM_SLOT)
    end
end

return WorldKeys
