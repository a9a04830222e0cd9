using MVC.Patterns;

namespace Client.Tests.core.mvc;

/// <summary>A command that notes each start in a shared log.</summary>
internal sealed class SpyCommand(string name, List<string> log) : Command(name)
{
    public override void Start() => log.Add(Name);
}
