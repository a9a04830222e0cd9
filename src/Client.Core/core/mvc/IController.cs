/*
 * Lets Facade forward command calls to its Controller, or throw when it has no registries.
 */
using MVC.Patterns;

namespace MVC.Core;

/// <summary>The registry of commands.</summary>
public interface IController
{
    bool RegisterCommand(Command command);

    bool HasCommand(string name);

    T? RetrieveCommand<T>()
        where T : Command;

    bool UnregisterCommand(string name);

    void Start();
}
