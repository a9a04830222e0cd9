using MVC.Patterns;

namespace Client.Tests.core.mvc;

/// <summary>A proxy that notes each start in a shared log.</summary>
internal sealed class SpyProxy(string name, List<string> log) : Proxy(name)
{
    public override void Start() => log.Add(Name);
}
