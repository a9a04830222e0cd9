-- The exit question of the sample scripts: a panel in the middle of the screen asking whether to
-- quit. The compiled client opens it when the player closes the window on an edition that asks
-- first; the sample has no buttons, so the panel only shows the question. It pops up when shown.
local ExitQuestion = {}

local CENTRE = { x = 0.5, y = 0.5 }
local PANEL_COLOR = Engine.Rendering.Color.New(0.55, 0.12, 0.12, 1)
local TEXT_COLOR = Engine.Rendering.Color.New(1, 1, 1)

local canvas

function ExitQuestion.Show()
    if canvas ~= nil then
        return
    end
    canvas = Engine.SceneObject.New("ExitQuestion")
    canvas:AddComponent("Canvas").SortingOrder = 200
    local panel = Engine.SceneObject.New("Panel")
    panel.Transform:SetParent(canvas.Transform, false)
    panel:AddComponent("RectTransform"):Place(CENTRE, CENTRE, { x = 0, y = 0 }, { x = 520, y = 160 })
    panel:AddComponent("UIImage").Color = PANEL_COLOR
    panel:AddComponent("PopUpAction")
    local label = Engine.SceneObject.New("Question")
    label.Transform:SetParent(panel.Transform, false)
    label:AddComponent("RectTransform"):Place(CENTRE, CENTRE, { x = 0, y = 0 }, { x = 480, y = 40 })
    local text = label:AddComponent("UIText")
    text.FontSize = 28
    text.Color = TEXT_COLOR
    text.Text = "Quit the game?"
    print("ExitQuestion: shown")
end

return ExitQuestion
