/*
 * Passes each command operation to the inherited registry under the names IController requires;
 * Facade holds one instance and starts it last, after proxies and mediators.
 */
using MVC.Patterns;

namespace MVC.Core;

/// <summary>The commands, keyed by name.</summary>
public class Controller : Registry<Command>, IController
{
    public virtual bool RegisterCommand(Command command) => Register(command);

    public virtual bool HasCommand(string name) => Has(name);

    public virtual T? RetrieveCommand<T>()
        where T : Command => Retrieve<T>();

    public virtual bool UnregisterCommand(string name) => Unregister(name);

    public virtual void Start() => StartAll();
}
