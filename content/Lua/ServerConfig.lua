-- Where the sample scripts log in: the loopback login server that tools/run-game.sh starts on
-- this host and port, the account and the world. The sample server knows every account and asks
-- for no password, so none is kept here.
return {
    host = "127.0.0.1",
    port = 17010,
    account = "sample",
    uin = 0,
    worldId = 1,
}
