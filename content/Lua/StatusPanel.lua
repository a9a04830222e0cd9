-- A small panel in the top-left corner, made from the scripts: the connection state, the
-- account and role once logged in, and the server time. It is redrawn when the login changes
-- and once per second of the server clock. Its last row is a rich text greeting with emojis from
-- the package's emoji table, which is loaded before the text is made so that the text reads it.
local StatusPanel = {}

local EMOJI_TABLE = "Assets/Res/Config/emoji.txt"
local GREETING = "[smile] Have a good game [heart]"

local TOP_LEFT = { x = 0, y = 1 }
local TEXT_COLOR = Engine.Rendering.Color.New(0.9, 0.95, 1)
local BACK_COLOR = Engine.Rendering.Color.New(0.08, 0.1, 0.16, 0.85)

local texts = {}
local shownVersion, shownSecond = -1, -1

local function child(parent, name, position, size)
    local object = Engine.SceneObject.New(name)
    object.Transform:SetParent(parent.Transform, false)
    object:AddComponent("RectTransform"):Place(TOP_LEFT, TOP_LEFT, position, size)
    return object
end

local function label(parent, name, row)
    local text = child(parent, name, { x = 20, y = -16 - row * 30 }, { x = 440, y = 28 }):AddComponent("UIText")
    text.FontSize = 20
    text.Color = TEXT_COLOR
    return text
end

-- Slides a row in from the left, each row a little after the one above it.
local function slideIn(text, row)
    local rect = text.Owner:GetComponent("RectTransform")
    local to = rect.AnchoredPosition
    rect.AnchoredPosition = { x = to.x - 480, y = to.y }
    Tween.TweenAnchorMove(rect, to, 0.3):SetDelay(row * 0.08):SetEase(Engine.Tweens.Ease.OutCubic)
end

local function show(text, value)
    if text.Text ~= value then
        text.Text = value
    end
end

-- In the game the panel stands in the UI's bottom layer, so that the display key that hides the UI
-- hides it too and the panels of the layers above draw over it; without a UI it is a canvas of its own.
local function holder()
    local ui = Engine.SceneObject.Find("UI")
    local layer = ui and ui.Transform:Find("Bottom")
    local object = Engine.SceneObject.New("LoginStatus")
    if layer ~= nil then
        object.Transform:SetParent(layer, false)
        object:AddComponent("RectTransform"):Stretch()
    else
        object:AddComponent("Canvas").SortingOrder = 100
    end
    return object
end

function StatusPanel.Create()
    local canvas = holder()
    local back = child(canvas, "Background", { x = 8, y = -8 }, { x = 470, y = 196 }):AddComponent("UIImage")
    back.Color = Engine.Rendering.Color.New(BACK_COLOR.r, BACK_COLOR.g, BACK_COLOR.b, 0)
    Tween.TweenFadeImage(back, BACK_COLOR.a, 0.4)
    texts.state = label(canvas, "State", 0)
    texts.account = label(canvas, "Account", 1)
    texts.role = label(canvas, "Role", 2)
    texts.time = label(canvas, "ServerTime", 3)
    texts.hud = label(canvas, "Hud", 4)
    AssetsFactory.Instance:LoadAsset(EMOJI_TABLE)
    local greeting = child(canvas, "Greeting", { x = 20, y = -16 - 5 * 30 }, { x = 440, y = 28 }):AddComponent("GText")
    greeting.FontSize = 20
    greeting.Color = TEXT_COLOR
    greeting.text = GREETING
    slideIn(greeting, 5)
    for row, name in ipairs({ "state", "account", "role", "time", "hud" }) do
        slideIn(texts[name], row - 1)
    end
end

-- The last thing the HUD's controls did, also written to the log.
function StatusPanel.Report(text)
    print("HUD: " .. text)
    if texts.hud ~= nil then
        show(texts.hud, "HUD: " .. text)
    end
end

function StatusPanel.Refresh(login)
    local second = login.serverTime and math.floor(login.serverTime) or -1
    if texts.state == nil or (login.version == shownVersion and second == shownSecond) then
        return
    end
    shownVersion, shownSecond = login.version, second
    local state = login.state
    if state == "connecting" then
        state = "connecting to " .. login.target
    end
    show(texts.state, "Connection: " .. state)
    show(texts.account, "Account: " .. (login.account or "-"))
    show(texts.role, "Role: " .. (login.role and (Assets.UI.GText.Escape(login.role.name) .. " (level " .. login.role.level .. ")") or "-"))
    show(texts.time, "Server time: " .. (second >= 0 and os.date("!%Y-%m-%d %H:%M:%S", second) .. " UTC" or "-"))
end

return StatusPanel
