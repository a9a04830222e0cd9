-- Map switching, restart, grid overlays, map widgets and the country map of the library CSharp.
-- The test defines takeEvents() (the map events raised since the last call, as "EVENT|map id"),
-- eventCount(), setBundleGroup(on), frames(n), mapState(), markers() (the names of the grid
-- markers shown), marker(name), logCount(text), warningCount(text), countryMap(),
-- notifyEnterScene(), mapId(data), addInputListeners(), inputListeners(), restarts(), cdClears()
-- activeScene(), makeOwnRole(id), ownRole() (its id or "none"), exitStates() (what each map exit
-- found done since the last call) and failExit(on) (the map exit fails while on). Maps 5 and 6 have files; 52000 uses map 5's and 99 its variant, map 6's;
-- map 1 has none.
local check = require("check")
local C = CSharp

local progress = {}
local entered = {}

LuaCSharpBridge.UpdateLoadMapProgress = function(loaded, total)
    progress[#progress + 1] = loaded .. "/" .. total .. " after " .. eventCount() .. " events"
end

LuaCSharpBridge.EnterScene = function(data)
    entered[#entered + 1] = mapId(data)
end

local function joined(list)
    return table.concat(list, " ")
end

local function takeProgress()
    local taken = joined(progress)
    progress = {}
    return taken
end

check.run({
    { "SwitchMap leaves the current map, reads the new one and announces both in order", function()
        C.SwitchMap(5, false)
        check.eq(joined(takeEvents()), "ENTER_SCENE|5", "first map")
        local state = mapState()
        check.eq(state.id, 5, "current map")
        check.eq(state.size, "50,20", "size from the map XML")
        check.eq(state.cells, 2, "tiles")
        check.eq(state.tile, "10.24,5.12", "tile edges rounded up to powers of two")
        check.eq(state.widgets .. " " .. state.soundZones .. " " .. state.jumpZones, "1 1 1", "widgets and zones")
        C.SwitchMap(6, false)
        check.eq(joined(takeEvents()), "EXIT_SCENE|5 ENTER_SCENE|6", "exit before enter")
        check.eq(mapState().size, "60,24", "the new map's size")
    end },
    { "SwitchMap to the current map clears the roles only when asked", function()
        C.SwitchMap(6, true)
        check.eq(joined(takeEvents()), "CLEAR_ALL_ROLE|none ENTER_SCENE|6", "clearRole true")
        C.SwitchMap(6, false)
        check.eq(joined(takeEvents()), "ENTER_SCENE|6", "clearRole false")
    end },
    { "The bundle-group editions report the start of a switch except for maps 1, 99 and 52000", function()
        setBundleGroup(true)
        takeProgress()
        for _, id in ipairs({ 5, 1, 99, 52000, 6 }) do
            C.SwitchMap(id, false)
            takeEvents()
        end
        check.eq(takeProgress(), "0/100 after 0 events 0/100 after 0 events", "maps 5 and 6 only, before leaving")
        setBundleGroup(false)
        C.SwitchMap(5, false)
        check.eq(takeProgress(), "", "no report without bundle groups")
        check.eq(joined(takeEvents()), "EXIT_SCENE|6 ENTER_SCENE|5", "the switch itself")
    end },
    { "A map with a variant reads the variant's files", function()
        C.SwitchMap(99, false)
        check.eq(joined(takeEvents()), "EXIT_SCENE|5 ENTER_SCENE|99", "switched")
        check.eq(mapState().size, "60,24", "map 6's XML")
        C.SwitchMap(52000, false)
        takeEvents()
        check.eq(mapState().size, "50,20", "map 5's XML")
    end },
    { "ChangeNoLoadingMap makes the map current and raises nothing", function()
        entered = {}
        C.ChangeNoLoadingMap(6)
        check.eq(joined(takeEvents()), "", "no event")
        check.eq(mapState().id, 6, "current map")
        check.eq(mapState().size, "60,24", "files read")
        check.eq(#entered, 0, "the scripts are not told")
        check.fails("no overload for method takes '2' arguments", "two arguments", C.ChangeNoLoadingMap, 6, 5)
    end },
    { "SwitchMap refuses bad arguments and fails for a map that is not in the table, staying on its map", function()
        check.fails("no overload for method takes '1' arguments", "one argument", C.SwitchMap, 5)
        check.fails("bad argument #2 (boolean expected, got nil)", "nil flag", C.SwitchMap, 5, nil)
        check.eq(joined(takeEvents()), "", "nothing ran")
        check.fails("12345", "unknown map", C.SwitchMap, 12345, false)
        check.eq(joined(takeEvents()), "", "the old map was not left")
        check.eq(mapState().id, 6, "the map in force stays")
        check.eq(warningCount("can't find map data id:12345"), 1, "the warning")
    end },
    { "The grid overlays mark unwalkable and safe cells with named, tinted and labelled markers on the cell centres", function()
        C.ChangeNoLoadingMap(5)
        C.ShowClientUnWalkableGrid()
        check.eq(markers(), "", "the marker template loads first")
        frames(3)
        check.eq(markers(), "0-1 2-0", "unwalkable cells, column by column")
        local m = marker("0-1")
        check.eq(m.alive, true, "in the scene")
        check.eq(m.label, "0-1", "label")
        check.eq(m.position, "0.5,1.5,1.5", "the cell centre, depth following y")
        check.eq(m.tint, "0,0,1,1", "opaque blue")
        C.ShowClientSafeGrid()
        check.eq(markers(), "1-0 2-1", "safe cells replace the unwalkable ones at once")
        frames(1)
        check.eq(marker("0-1").alive, false, "an unwalkable-only marker is gone")
        C.ClearGridShow(1, 2)
        frames(1)
        check.eq(markers(), "", "list emptied")
        check.eq(marker("1-0").alive, false, "markers destroyed")
    end },
    { "Leaving the map removes the grid markers", function()
        C.ShowClientSafeGrid()
        check.eq(markers(), "1-0 2-1", "shown")
        C.SwitchMap(6, false)
        takeEvents()
        frames(1)
        check.eq(markers(), "", "cleared with the map")
        check.eq(marker("2-1").alive, false, "destroyed")
    end },
    { "ClearMapWidget logs its name", function()
        C.ClearMapWidget()
        C.ClearMapWidget("extra")
        check.eq(logCount("ClearMapWidget"), 2, "one line per call")
    end },
    { "Utils_setCounteyMap sets the country map", function()
        C.Utils_setCounteyMap(81000)
        check.eq(countryMap(), 81000, "set")
        C.Utils_setCounteyMap(-3.9)
        check.eq(countryMap(), -3, "truncated toward zero")
        check.fails("no overload for method takes '0' arguments", "no argument", C.Utils_setCounteyMap)
    end },
    { "EnterScene hands the map data to the scripts", function()
        entered = {}
        notifyEnterScene()
        check.eq(joined(entered), "6", "the current map's record")
    end },
    { "BackToLogin turns auto-fight off, leaves the map, then removes the own role", function()
        C.SwitchMap(5, false)
        takeEvents()
        exitStates()
        makeOwnRole(9)
        C.AutoCombat(true)
        check.eq(C.IsAutoFight, true, "auto-fight on")
        check.eq(check.count(C.BackToLogin, "ignored"), 0, "no result")
        check.eq(joined(takeEvents()), "EXIT_SCENE|5", "the map was left")
        check.eq(joined(exitStates()), "auto-fight off, own role 9", "auto-fight off before, own role removed after the exit")
        check.eq(C.IsAutoFight, false, "auto-fight off")
        check.eq(ownRole(), "none", "own role removed")
        check.eq(mapState().id, nil, "no current map")
    end },
    { "BackToLogin without a current map raises no exit", function()
        makeOwnRole(10)
        C.BackToLogin()
        check.eq(joined(takeEvents()), "", "no event")
        check.eq(ownRole(), "none", "own role removed")
    end },
    { "A failing step of BackToLogin stops the later ones; the earlier stay done", function()
        C.SwitchMap(6, false)
        takeEvents()
        makeOwnRole(11)
        C.AutoCombat(true)
        failExit(true)
        check.fails("exit refused", "the map exit fails", C.BackToLogin)
        failExit(false)
        check.eq(C.IsAutoFight, false, "auto-fight stays off")
        check.eq(ownRole(), "11", "the own role was not removed")
        check.eq(mapState().id, 6, "the map is still current")
        takeEvents()
        exitStates()
        C.BackToLogin()
        check.eq(ownRole(), "none", "removed by the next call")
        check.eq(joined(takeEvents()), "EXIT_SCENE|6", "left by the next call")
    end },
    -- Last: the restart loads another scene.
    { "ReStarGame drops the input handlers, runs the restart callback, clears cool-downs and loads the Launcher", function()
        addInputListeners()
        check.eq(inputListeners(), 10, "one handler per input kind")
        check.eq(check.count(C.ReStarGame, "ignored"), 0, "no result")
        check.eq(inputListeners(), 0, "handlers dropped")
        check.eq(restarts(), 1, "restart callback")
        check.eq(cdClears(), 1, "cool-downs cleared")
        check.eq(activeScene(), "Game", "the scene changes at the end of the frame")
        frames(1)
        check.eq(activeScene(), "Launcher", "update scene loaded")
    end },
})
