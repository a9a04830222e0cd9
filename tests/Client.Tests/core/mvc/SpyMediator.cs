using MVC.Patterns;

namespace Client.Tests.core.mvc;

/// <summary>A mediator that notes each start in a shared log.</summary>
internal sealed class SpyMediator(string name, List<string> log) : Mediator(name, null)
{
    public override void Start() => log.Add(Name);
}
