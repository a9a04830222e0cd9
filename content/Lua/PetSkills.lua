-- The own pet's skills: the sample server places the pet without them, so once the own pet is
-- on the map its record gets the bite as its normal attack and the pounce as its skill, and
-- becomes the role manager's own pet record. A pet placed again (a recall) is a new record.
local PetSkills = {}

local BITE = 8101
local POUNCE = 8102

function PetSkills.Update(mediator)
    local pet = mediator.myPet
    if pet == nil then
        return
    end
    local record = pet.roleData
    if record.NormalAttack == 0 then
        record.NormalAttack = BITE
        record.Skill = POUNCE
        CSharp.RoleProxy.manager.MyPetData = record
    end
end

return PetSkills
