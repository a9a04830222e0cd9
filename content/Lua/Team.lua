-- The own team as the game server tells it (a team change of the own role): the sample scripts
-- keep it on the role's record, so the map shows the team's members as teammates.
local Team = {}

local MSG_PLAYER_TEAM_CHG = 302

local schema = [[
syntax = "proto2";

message CsPlayerTeamData {
  required string team_id = 1;
  required string team_name = 2;
  optional bool is_captain = 3 [default = false];
  required uint32 team_num = 4;
}

message CsPlayerTeamChg {
  required uint32 mem_id = 1;
  optional CsPlayerTeamData data = 2;
}
]]

local function onTeamChange(body)
    local change = pb.decode("CsPlayerTeamChg", body)
    local record = CSharp.RoleProxy.manager:GetRoleData(change.mem_id)
    if record == nil then
        return
    end
    local data = change.data or { team_id = "", team_name = "", team_num = 0 }
    local team = record.TeamData
    team.id, team.name, team.isCaptain, team.members = data.team_id, data.team_name, data.is_captain == true, data.team_num
end

function Team.Start()
    pb.load(schema)
    MNetwork.Instance:RegisterMessage(MSG_PLAYER_TEAM_CHG, onTeamChange)
end

return Team
