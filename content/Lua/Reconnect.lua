-- Brings the game connection back after it broke off. The transport never reconnects by itself,
-- so the login flow hands each lost or refused connection here: the next try waits a pause that
-- doubles with every failed try (1 s, 2 s, 4 s … at most 30 s), counted in frame time, and the
-- status panel says what is going on meanwhile. A role login that succeeds ends the round.
local Reconnect = {
    attempt = 0,   -- tries made since the connection was lost; 0 while connected
    left = nil,    -- seconds until the next try, nil while none is waiting
}

local FIRST_PAUSE, LONGEST_PAUSE = 1, 30

local connect = nil

-- Whether a round of tries is under way.
function Reconnect.Active()
    return Reconnect.attempt > 0 or Reconnect.left ~= nil
end

-- Plans the next try after a loss or a refusal; open() starts the connection again.
function Reconnect.Lost(open)
    connect = open
    Reconnect.left = math.min(FIRST_PAUSE * 2 ^ Reconnect.attempt, LONGEST_PAUSE)
    Reconnect.attempt = Reconnect.attempt + 1
    print(string.format("Reconnect: connection lost, try %d in %d s", Reconnect.attempt, Reconnect.left))
end

-- The text the status panel shows while a try waits.
function Reconnect.Text()
    return string.format("connection lost, reconnecting in %d s", math.ceil(Reconnect.left))
end

-- Counts the pause down; true when the whole seconds left changed or the try started.
function Reconnect.Update(deltaTime)
    if Reconnect.left == nil then
        return false
    end
    local shown = math.ceil(Reconnect.left)
    Reconnect.left = Reconnect.left - deltaTime
    if Reconnect.left <= 0 then
        Reconnect.left = nil
        connect()
        return true
    end
    return math.ceil(Reconnect.left) ~= shown
end

-- The role logged in again: the round is over.
function Reconnect.Done()
    if Reconnect.attempt > 0 then
        print("Reconnect: back in the world after " .. Reconnect.attempt .. " tries")
    end
    Reconnect.attempt = 0
    Reconnect.left = nil
end

return Reconnect
