using Engine;
using Qelvar.Kernal;

namespace Client.Tests.core;

/// <summary>Starts the game facade when the scene starts, as the start-up chain does.</summary>
internal sealed class FacadeStarter : Component
{
    protected override void OnStart() => GameFacade.Instance.Start();
}
