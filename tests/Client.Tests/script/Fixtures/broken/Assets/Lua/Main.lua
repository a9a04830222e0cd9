-- An entry script whose Main fails.
function Main()
    error("Main failed on purpose")
end
