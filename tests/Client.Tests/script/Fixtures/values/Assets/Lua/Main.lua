-- Value functions that answer whatever the test put in `answer`; `failing` raises instead.
answer = nil
LuaCSharpBridge = {}

local names = {
    "GetNormalSkill", "GetTransSkill", "GetCarrierBornSkill", "GetCarrierSkillCount", "IsUIOpen",
    "GetCrossServerMsgTypes", "GetBothMsgTypes", "GetCurDungeonType", "GetItemIdByName",
}
for _, name in ipairs(names) do
    LuaCSharpBridge[name] = function(...)
        lastArgs = { ... }
        return answer
    end
end

function LuaCSharpBridge.ShowMissEffect()
    error("miss effect failed on purpose")
end

function Main()
end
