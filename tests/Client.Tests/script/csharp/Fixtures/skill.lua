-- Skill, target and movement input of the library CSharp. The test registers the real skill and
-- role mediators and the skill proxy as recording subclasses, and defines calls() (what reached
-- them, in order, "Name|arg|..."), clearCalls(), makeRole(id, name, career, x, y) (a player for a
-- career above 0, else a monster, on the map), control(own, controlled, puppet), hideInGrass(role,
-- hidden), mount(role, roleType or nil), hitBytes(attackerId) (an encoded skill hit result) and
-- mainSkillOf(runeId) (the skill manager's main id for a rune).
local check = require("check")
local C = CSharp

-- What the compiled side told the scripts.
bridge = {}
normalSkill = 0

local function record(name)
    return function(...)
        local parts = { name }
        for i = 1, select("#", ...) do
            parts[#parts + 1] = tostring((select(i, ...)))
        end
        bridge[#bridge + 1] = table.concat(parts, "|")
    end
end

LuaCSharpBridge.AutoAttack = record("AutoAttack")
LuaCSharpBridge.CarrierBreakReq = record("CarrierBreakReq")
LuaCSharpBridge.GetNormalSkill = function() return normalSkill end
LuaCSharpBridge.ClickRole = function(roles, isEnemy)
    bridge[#bridge + 1] = "ClickRole|" .. roles.Count .. "|" .. roles[0].roleData.Name .. "|" .. tostring(isEnemy)
end

local function fresh()
    control(nil, nil, nil)
    clearCalls()
    bridge = {}
end

local function list(t)
    return table.concat(t, " ; ")
end

local me = makeRole(1, "me", 3, 0, 0)
local puppet = makeRole(2, "pup", 3, 0, 0)

check.run({
    { "ChooseTarget without any target gives nil", function()
        fresh()
        control(me, me)
        check.eq(C.ChooseTarget(1001, true), nil, "no target")
        check.eq(list(calls()), "Skill.ChooseTarget|1001|true", "reached the mediator")
    end },
    { "SkillButtonClicked passes the rune id first and the flag negated", function()
        fresh()
        control(me, me)
        check.eq(C.SkillButtonClicked(100, 101, false, 1.5, 2, true, 30, true), false, "a rune without a definition is refused")
        check.eq(C.SkillButtonClicked(100, 101, true, 0, 0, false, 0, false), false, "refused again")
        check.eq(list(calls()), "Skill.JoyButtonDown|101|100|true|1.5|2|true|30|true|false ; "
            .. "Skill.JoyButtonDown|101|100|false|0|0|false|0|false|false", "rune first, flag negated")
        check.eq(mainSkillOf(101), 101, "a refused rune is not mapped")
    end },
    { "SkillButtonClicked without a controlled role is refused", function()
        fresh()
        check.eq(C.SkillButtonClicked(100, 101, false, 0, 0, false, 0, true), false, "refused")
        check.eq(list(calls()), "Skill.JoyButtonDown|101|100|true|0|0|false|0|true|false", "the refusal")
    end },
    { "SkillButtonClicked reads unsigned ids and checks its arguments", function()
        fresh()
        control(me, me)
        C.SkillButtonClicked(-1, 3.9, false, 0, 0, false, -3.9, true)
        check.eq(list(calls()), "Skill.JoyButtonDown|3|4294967295|true|0|0|false|-3|true|false", "readers")
        check.fails("no overload for method takes '7' arguments", "seven", C.SkillButtonClicked, 1, 2, false, 0, 0, false, 0)
        check.fails("bad argument #3 (boolean expected, got nil)", "nil flag", C.SkillButtonClicked, 1, 2, nil, 0, 0, false, 0, true)
    end },
    { "CarrierBornSkillClicked stores the press and presses at once only for a rune with dontRide", function()
        fresh()
        control(me, me)
        C.CarrierBornSkillClicked(100, 101, false, 1, 2, false, 5, true, true)
        check.eq(list(calls()), "Skill.CarrierBornSkillClicked|101|100|true|1|2|false|5|true|true ; "
            .. "Skill.JoyButtonDown|101|100|false|1|2|false|5|true|false", "stored and pressed (no definition: refused)")
        clearCalls()
        C.CarrierBornSkillClicked(100, 101, true, 1, 2, false, 5, true, false)
        C.CarrierBornSkillClicked(100, 0, false, 1, 2, false, 5, true, true)
        check.eq(list(calls()), "Skill.CarrierBornSkillClicked|101|100|false|1|2|false|5|true|false ; "
            .. "Skill.CarrierBornSkillClicked|0|100|true|1|2|false|5|true|true", "only stored")
        check.fails("no overload for method takes '8' arguments", "eight", C.CarrierBornSkillClicked, 1, 2, false, 0, 0, false, 0, true)
    end },
    { "StopFight of nil stops the controlled role", function()
        fresh()
        control(me, puppet, puppet)
        C.StopFight(nil)
        C.StopFight(me)
        check.eq(list(calls()), "Skill.StopFight|pup(2) ; Skill.StopFight|me(1)", "controlled, then the given role")
        check.fails("Role expected", "not a role", C.StopFight, "me")
        check.fails("no overload for method takes '0' arguments", "no argument", C.StopFight)
    end },
    { "JoyStickRoll and JoyStickStop reach the role mediator, then the skill mediator", function()
        fresh()
        control(me, me)
        C.JoyStickRoll(1.5)
        C.JoyStickStop(1, "extra")
        check.eq(list(calls()), "Role.JoyStickRoll|1.5 ; Skill.JoyStickRoll|1.5 ; Role.JoyStickStop ; Skill.JoyStickStop", "order")
        check.fails("bad argument #1 (number expected, got nil)", "nil radian", C.JoyStickRoll, nil)
    end },
    { "UseNitrogen, AutoCombat and NormalAttackTouchEnd", function()
        fresh()
        control(me, me)
        C.UseNitrogen(true)
        C.AutoCombat(true)
        check.eq(C.IsAutoFight, true, "auto-fight on")
        C.AutoCombat(false)
        C.NormalAttackTouchEnd("ignored")
        check.eq(list(calls()), "Role.UseNitrogen|true ; Skill.AutoFight|true ; Skill.AutoFight|false ; Skill.NormalAttackTouchEnd", "calls")
        check.eq(C.IsAutoFight, false, "auto-fight off")
        check.fails("bad argument #1 (boolean expected, got number)", "number", C.UseNitrogen, 0)
    end },
    { "ExitTransform and SmartIndicator take the skill as unsigned", function()
        fresh()
        C.ExitTransform(-1)
        local degree, distance = C.SmartIndicator(2.9)
        check.eq(degree, 0, "degree of a skill without joystick control")
        check.eq(distance, -255, "no indicator")
        check.eq(check.count(C.SmartIndicator, 5), 2, "two results")
        check.eq(list(calls()), "Skill.ExitTransform|4294967295 ; Skill.SmartIndicator|2 ; Skill.SmartIndicator|5", "calls")
    end },
    { "CarrierLifeTimeOver asks the scripts to leave a carrier only with a mount", function()
        fresh()
        control(me, me)
        C.CarrierLifeTimeOver()
        check.eq(list(bridge), "", "no mount, no request")
        mount(me, 7)
        C.CarrierLifeTimeOver()
        mount(me, nil)
        check.eq(list(bridge), "CarrierBreakReq", "carrier left")
        check.eq(list(calls()), "Skill.CarrierLifeTimeOver ; Skill.CarrierLifeTimeOver", "calls")
    end },
    { "SetCacheSkill fires the button with a controlled role that is not fighting", function()
        fresh()
        C.SetCacheSkill(3)
        control(me, me)
        C.SetCacheSkill(2.7)
        check.eq(list(calls()), "Skill.SetCacheSkill|3 ; Skill.SetCacheSkill|2", "calls")
        check.eq(list(bridge), "AutoAttack|2|false", "only with a controlled role")
    end },
    { "HideQTE cancels a gunner's puppet only", function()
        fresh()
        control(me, me, puppet)
        C.HideQTE()
        check.eq(list(calls()), "", "controlling the own role does nothing")
        control(me, puppet, puppet)
        C.HideQTE("ignored")
        check.eq(list(calls()), "Role.CancelPuppet", "gunner")
        local mage = makeRole(3, "mage", 2, 0, 0)
        local fortress = makeRole(4, "fort", 51, 0, 0)
        clearCalls()
        control(mage, puppet, puppet)
        C.HideQTE()
        check.eq(list(calls()), "", "a mage keeps its puppet")
        control(fortress, puppet, puppet)
        C.HideQTE()
        check.eq(list(calls()), "Role.CancelPuppet", "gunner fortress")
    end },
    { "ClienSkillRes hands on a hit result with the packed skill", function()
        fresh()
        C.ClienSkillRes(hitBytes(7), 12, 3)
        check.eq(list(calls()), "Proxy.HitResult|7|786435|shown", "12 * 65536 + 3, shown only")
        clearCalls()
        check.fails("cannot decode a 4-byte body as CsSkillHitRes", "bad bytes", C.ClienSkillRes, "\255\255\255\255", 12, 3)
        check.eq(list(calls()), "", "nothing handled")
        check.fails("no overload for method takes '2' arguments", "two", C.ClienSkillRes, "", 12)
    end },
    { "SwitchTarget cycles through the enemies in reach", function()
        fresh()
        local hunter = makeRole(20, "hunter", 3, 100, 100)
        control(hunter, hunter)
        local a = makeRole(21, "a", 0, 103, 100)
        makeRole(22, "b", 0, 100, 105)
        makeRole(23, "far", 0, 110, 100)
        hideInGrass(makeRole(24, "grass", 0, 101, 100), true)
        C.SwitchTarget()
        check.eq(list(bridge), "", "no normal skill, no target")
        normalSkill = 1001
        C.SwitchTarget()
        C.SwitchTarget("ignored")
        C.SwitchTarget()
        check.eq(list(bridge), "ClickRole|1|a|true ; ClickRole|1|b|true ; ClickRole|1|a|true", "nearest first, then the cycle restarts")
        check.eq(list(calls()), "Skill.SwitchTarget|a(21) ; Skill.SwitchTarget|b(22) ; Skill.SwitchTarget|a(21)", "skill mediator told")
        check.eq(C.ChooseTarget(1001, true) == a, true, "the current target is chosen")
        normalSkill = 0
    end },
    { "The managers and the auto-fight settings are the real objects", function()
        for _, name in ipairs({ "SkillManager", "BuffManager", "MapManager", "AutoFightConfig", "RoleMediator", "RoleProxy" }) do
            check.eq(type(C[name]), "userdata", name)
        end
    end },
})
