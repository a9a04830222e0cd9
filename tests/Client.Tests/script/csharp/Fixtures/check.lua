-- Assertions for the library tests. `run` calls every case, gathers the failures and raises
-- them together, so the xunit test fails with every Lua assertion message.
local check = {}

local function show(value)
    if type(value) == "string" then
        return string.format("%q", value)
    end
    return tostring(value)
end

function check.eq(actual, expected, label)
    if actual ~= expected then
        error(label .. ": expected " .. show(expected) .. ", got " .. show(actual), 2)
    end
end

function check.near(actual, expected, label)
    if type(actual) ~= "number" or math.abs(actual - expected) > 1e-6 then
        error(label .. ": expected about " .. show(expected) .. ", got " .. show(actual), 2)
    end
end

-- The call fails and its message contains `fragment` (plain text).
function check.fails(fragment, label, fn, ...)
    local ok, message = pcall(fn, ...)
    if ok then
        error(label .. ": expected an error containing " .. show(fragment) .. ", but the call succeeded", 2)
    end
    if not string.find(tostring(message), fragment, 1, true) then
        error(label .. ": expected an error containing " .. show(fragment) .. ", got " .. show(message), 2)
    end
end

-- The count of values the call returns.
function check.count(fn, ...)
    return select("#", fn(...))
end

-- Runs { {name, function}, ... }; sets the global casesRun to the number of cases.
function check.run(cases)
    local failures = {}
    for _, case in ipairs(cases) do
        local ok, message = pcall(case[2])
        if not ok then
            failures[#failures + 1] = case[1] .. ": " .. tostring(message)
        end
    end
    casesRun = #cases
    if #failures > 0 then
        error(#failures .. " of " .. #cases .. " cases failed:\n" .. table.concat(failures, "\n"), 0)
    end
end

return check
