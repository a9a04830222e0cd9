-- The UI event tests: connect(behaviour, ui) ties the controls in ui to handlers that note what
-- they see in the global list calls; the test drives the controls with pointer and key input.
LuaCSharpBridge = {}
calls = {}

local function note(text)
    calls[#calls + 1] = text
end

function Main()
end

function connect(behaviour, ui)
    behaviour:AddButtonEvent(ui.button, function(target)
        note("click " .. tostring(target == ui.button))
    end)
    behaviour:AddToggleGroup(ui.toggle, ui.group)
    behaviour:AddToggleGroup(ui.other, ui.group)
    behaviour:AddToggleEvent(ui.toggle, function(target, isOn)
        note("toggle " .. tostring(target == ui.toggle) .. " " .. tostring(isOn))
    end)
    behaviour:AddToggleEvent(ui.other, function(target, isOn)
        note("other " .. tostring(target == ui.other) .. " " .. tostring(isOn))
    end)
    behaviour:AddInputValueChangeEvent(ui.input, function(text)
        note("input " .. text)
    end)
    behaviour:AddInputEndEditEvent(ui.input, function(text)
        note("end " .. text)
    end)
    behaviour:AddSliderValueChangeEvent(ui.slider, function(value)
        note(string.format("slider %.2f", value))
    end)
end

-- Removes the click and value-change handlers, whoever added them.
function disconnect(behaviour, ui)
    behaviour:RemoveButtonEvent(ui.button)
    behaviour:RemoveToggleEvent(ui.toggle)
end

-- Each misuse is called protected; its error message is noted.
function misuse(behaviour, ui)
    local cases = {
        function() behaviour:AddButtonEvent(ui.toggle, function() end) end,
        function() behaviour:AddSliderValueChangeEvent(ui.button, function() end) end,
        function() behaviour:AddToggleGroup(ui.toggle, ui.button) end,
        function() behaviour:AddButtonEvent(ui.button, 5) end,
        function() behaviour:AddButtonEvent(ui.button, nil) end,
        function() behaviour:AddButtonEvent("button", function() end) end,
    }
    for _, case in ipairs(cases) do
        local ok, message = pcall(case)
        note(tostring(ok) .. " " .. tostring(message))
    end
end

function failing(behaviour, ui)
    behaviour:AddButtonEvent(ui.button, function()
        error("handler broke")
    end)
end

-- The controls' own members: values, events and the current event system.
function controls(ui)
    ui.button.OnClick:AddListener(function() note("listener click") end)
    ui.toggle.OnValueChanged:AddListener(function(isOn) note("listener toggle " .. tostring(isOn)) end)
    ui.slider.OnValueChanged:AddListener(function(value) note("listener slider " .. value) end)
    ui.input.OnEndEdit:AddListener(function(text) note("listener end " .. text) end)
    ui.toggle.Group = ui.group
    ui.slider.MaxValue = 10
    ui.slider.Value = 4
    ui.input.Text = "typed"
    note("values " .. tostring(ui.toggle.IsOn) .. " " .. ui.slider.Value .. " " .. ui.input.Text .. " " .. tostring(ui.button.Interactable))
    local ok, message = pcall(function() ui.toggle.IsOn = "yes" end)
    note("bad value " .. tostring(ok) .. " " .. tostring(message))
end

function selection(ui)
    local system = Engine.UI.EventSystem.Current
    note("selected " .. tostring(system.SelectedObject == ui.inputObject) .. " over " .. tostring(system:IsPointerOverGameObject(-1)))
end
