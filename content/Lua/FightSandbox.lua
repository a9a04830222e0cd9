-- The fight sandbox keys of the logged-in world: H throws the storm bolt (a homing bolt that
-- blurs the screen round the own role and strikes with a lightning line), J the frost weave (a
-- curve, then an ice laser, then a dash under fading after-images) and K the paw grab (a paw on a
-- chain that pulls the own role after it, with a wave over the screen). Each press seeks the
-- nearest monster, walks into reach and casts, as the skill keys do; it is reported on the HUD line.
local StatusPanel = require("StatusPanel")
local FightSandbox = {}

local KEYS = {
    { key = Engine.KeyCode.H, skill = 1110, name = "storm bolt" },
    { key = Engine.KeyCode.J, skill = 1111, name = "frost weave" },
    { key = Engine.KeyCode.K, skill = 1112, name = "paw grab", wave = true },
}

local report = StatusPanel.Report

local function press(entry)
    local taken = CSharp.SkillButtonClicked(entry.skill, entry.skill, true, 0, 0, false, 0, true)
    report("sandbox " .. entry.name .. (taken and "" or " refused"))
    if taken and entry.wave then
        CSharp.EffectMediator:PlayWave()
    end
end

-- Called every frame: nothing before the own role is in the world.
function FightSandbox.Update()
    local mediator = CSharp.RoleMediator
    if mediator == nil or mediator.myRole == nil then
        return
    end
    for _, entry in ipairs(KEYS) do
        if Engine.Input.GetKeyDown(entry.key) then
            press(entry)
        end
    end
end

return FightSandbox
