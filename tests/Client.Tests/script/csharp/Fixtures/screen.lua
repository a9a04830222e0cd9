-- World, screen and UI positions of the library CSharp. The test's scene: an 800 x 600 screen,
-- an orthographic UI camera of size 3 at (0, 0, -10) on "UICamera" (4 units across half the width,
-- 3 up half the height), and a camera canvas "UI" filling the screen. The test defines panel()
-- (a 200 x 100 panel centred on (300, 200), its transform), panelRectangle() (another such panel,
-- its UI rectangle component), plainTransform() (a transform without a UI rectangle), dropUI() and
-- dropUICamera().
local check = require("check")
local C = CSharp

local function vector(x, y, z)
    return { x = x, y = y, z = z }
end

local function near(v, x, y, z, label)
    check.near(v.x, x, label .. " x")
    check.near(v.y, y, label .. " y")
    if z ~= nil then
        check.near(v.z, z, label .. " z")
    end
end

check.run({
    { "WorldToScreenPoint gives the UI camera's screen point with z 0", function()
        near(C.WorldToScreenPoint(vector(2, 1.5, 7)), 600, 450, 0, "right and up")
        near(C.WorldToScreenPoint(vector(-4, -3, 0)), 0, 0, 0, "bottom left")
        check.fails("no overload for method takes '2' arguments", "two arguments", C.WorldToScreenPoint, vector(0, 0, 0), 1)
    end },
    { "ScreenToUIPos gives the world point at the screen fractions with z 0", function()
        near(C.ScreenToUIPos(0.25, 0.5), -2, 0, 0, "left of centre")
        near(C.ScreenToUIPos(1, "1"), 4, 3, 0, "top right, numeric text")
        check.fails("bad argument #2 (number expected, got nil)", "nil", C.ScreenToUIPos, 0.5, nil)
        check.fails("no overload for method takes '1' arguments", "one argument", C.ScreenToUIPos, 0.5)
    end },
    { "One screen point is measured in the rectangle of UI", function()
        local local2 = C.ScreenPointToLocalPointInRectangle(vector(500, 400, 0))
        near(local2, 100, 100, nil, "from the centre")
        check.eq(local2.z, nil, "a 2-vector")
    end },
    { "A point and a transform are measured in the transform's rectangle", function()
        near(C.ScreenPointToLocalPointInRectangle(vector(350, 225, 0), panel()), 50, 25, nil, "panel")
        near(C.ScreenPointToLocalPointInRectangle(vector(150, 150, 0), panelRectangle()), -150, -50, nil, "its rectangle")
        local point = vector(10, 20, 0)
        check.eq(C.ScreenPointToLocalPointInRectangle(point, plainTransform()), point, "no rectangle gives the point back")
    end },
    { "Bad arguments give no value and no error", function()
        local f = C.ScreenPointToLocalPointInRectangle
        check.eq(check.count(f, vector(1, 2, 0), panel(), 3), 0, "three arguments")
        check.eq(check.count(f, 5), 0, "a number alone")
        check.eq(check.count(f), 0, "nothing")
        check.eq(check.count(f, { x = 1, y = 2 }), 0, "a 2-vector is no vector")
        check.eq(check.count(f, vector(1, 2, 0), 7), 0, "a number for the transform")
        check.eq(check.count(f, vector(1, 2, 0), nil), 0, "nil for the transform")
        check.eq(check.count(f, 5, panel()), 0, "a number for the point")
    end },
    { "Without an object UI one point comes back unchanged", function()
        dropUI()
        local point = vector(123, 45, 6)
        check.eq(C.ScreenPointToLocalPointInRectangle(point), point, "same vector")
    end },
    { "Without a UI camera the camera conversions fail", function()
        dropUICamera()
        check.fails("There is no UI camera", "WorldToScreenPoint", C.WorldToScreenPoint, vector(0, 0, 0))
        check.fails("There is no UI camera", "ScreenToUIPos", C.ScreenToUIPos, 0, 0)
    end },
})
