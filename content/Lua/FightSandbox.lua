-- The fight sandbox keys of the logged-in world: H throws the storm bolt (a homing bolt that
-- strikes with a lightning line), J the frost weave (a
-- curve, then an ice laser, then a dash under fading after-images) and K the paw grab (a paw on a
-- chain that pulls the own role after it, while three waves roll over the screen one after another). Each press seeks the
-- nearest monster, walks into reach and casts, as the skill keys do; it is reported on the HUD line.
local StatusPanel = require("StatusPanel")
local FightSandbox = {}

local KEYS = {
    { key = Engine.KeyCode.H, skill = 1110, name = "storm bolt" },
    { key = Engine.KeyCode.J, skill = 1111, name = "frost weave" },
    { key = Engine.KeyCode.K, skill = 1112, name = "paw grab", wave = true },
}

-- A wave lasts 2 s; the paw grab rolls three of them, each as the one before ends.
local WAVE_SECONDS = 2
local WAVES = 3

local report = StatusPanel.Report
local wavesLeft = 0
local nextWaveAt = 0

local function press(entry)
    local taken = CSharp.SkillButtonClicked(entry.skill, entry.skill, true, 0, 0, false, 0, true)
    report("sandbox " .. entry.name .. (taken and "" or " refused"))
    if taken and entry.wave then
        wavesLeft, nextWaveAt = WAVES, status.seconds
    end
end

-- The next wave of a paw grab once the one before has ended (status.seconds is the scripts' clock).
local function rollWaves()
    if wavesLeft > 0 and status.seconds >= nextWaveAt then
        CSharp.EffectMediator:PlayWave()
        wavesLeft, nextWaveAt = wavesLeft - 1, status.seconds + WAVE_SECONDS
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
    rollWaves()
end

-- Bullet time turns the combo display on while it holds a role, and off again.
LuaCSharpBridge = LuaCSharpBridge or {}

function LuaCSharpBridge.SetComboEnabled(enable)
    report(enable and "combo on" or "combo off")
end

return FightSandbox
