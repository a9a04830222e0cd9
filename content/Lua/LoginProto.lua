-- The scripts' copy of the login messages of the protocol schema (names, tags and types as the
-- server's schema has them; fields the scripts do not read are left out, and the decoder skips
-- them).
return [[
syntax = "proto2";

message CsInt64 {
  required uint32 high = 1;
  required uint32 low = 2;
}

message CsTime {
  required int32 bench_time_sec = 1;
  required int32 bench_time_usec = 2;
}

message CsAccLoginReq {
  required int32 uin = 1;
  required string account = 3;
  required string enc = 4;
  required int32 world_id = 5;
  optional string password = 6 [default = ""];
}

message CsAccLoginRes {
  required int32 result = 1;
}

message CsRoleBaseWeared {
  required uint32 hair = 1;
  required uint32 figure = 2;
  optional uint32 head = 3 [default = 0];
  required uint32 eye = 4;
  required uint32 mouth = 5;
}

message CsRoleProfile {
  required CsInt64 role_id = 1;
  required string role_name = 2;
  required uint32 level = 3;
  required int32 career = 4;
  required int32 gender = 5;
  optional CsRoleBaseWeared dress_weared = 6;
}

message CsRoleInfo {
  required CsRoleProfile profile = 1;
}

message CsRoleList {
  required CsTime svr_time = 1;
  repeated CsRoleInfo role_list = 10;
}

message CsRoleLoginReq {
  required CsInt64 role_id = 1;
  required string uin = 2;
  optional int32 login_from = 5 [default = 0];
  optional int32 connect_type = 6 [default = 0];
}

message CsRoleLoginRes {
  required int32 result = 1;
  required int32 role_mem_id = 2;
  required CsTime svr_time = 3;
  required uint32 world_id = 7;
}

message CsHeartBeatReq {
  required CsTime svr_time = 1;
}

message CsHeartBeatRes {
  optional CsTime clt_time = 1;
}
]]
