using MVC.Core;

namespace Qelvar.Kernal;

/// <summary>The place where the game's commands are registered; the game has none.</summary>
public sealed class CommandManager
{
    public CommandManager(IController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
    }
}
