-- The layout function of the library CSharp. The test defines ui(), which returns the layout
-- panel (a RectTransform), a button and the rows' rectangles, setHeight(row, height) and
-- rowTop(row), the screen y of a row's top edge.
local check = require("check")
local C = CSharp

check.run({
    { "ForceRebuildLayoutGroup lays out the panel at once", function()
        local ui = ui()
        setHeight(1, 60)
        check.eq(rowTop(2), 370, "before the rebuild")
        check.eq(check.count(C.ForceRebuildLayoutGroup, ui.panel), 0, "no result")
        check.eq(rowTop(2), 340, "after the rebuild")
    end },
    { "ForceRebuildLayoutGroup refuses an object of another class", function()
        check.fails("RectTransform expected, got Button", "a button", C.ForceRebuildLayoutGroup, ui().button)
        check.fails("RectTransform expected, got number", "a number", C.ForceRebuildLayoutGroup, 3)
    end },
    { "ForceRebuildLayoutGroup refuses nil and a wrong count", function()
        check.fails("needs a RectTransform, got nil", "nil", C.ForceRebuildLayoutGroup, nil)
        check.fails("no overload for method takes '2' arguments", "two arguments", C.ForceRebuildLayoutGroup, ui().panel, 1)
        check.fails("no overload for method takes '0' arguments", "no argument", C.ForceRebuildLayoutGroup)
    end },
})
