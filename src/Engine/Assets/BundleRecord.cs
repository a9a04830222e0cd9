namespace Engine.Assets;

/// <summary>
/// What the bundle layer did for one owner of <see cref="BundleTrace"/>: the process's, or a test
/// flow's own. Its members are those of <see cref="BundleTrace"/>.
/// </summary>
internal sealed class BundleRecord
{
    public List<string>? Lines { get; set; }

    public int Opens { get; private set; }

    public int Closes { get; private set; }

    public void Reset()
    {
        Opens = 0;
        Closes = 0;
        Lines = null;
    }

    public void Opened(string bundle)
    {
        Opens++;
        Lines?.Add("open " + bundle);
    }

    public void Loaded(string bundle, string entry) => Lines?.Add("load " + bundle + " " + entry);

    public void Closed(string bundle, bool unloadAllLoadedObjects)
    {
        Closes++;
        Lines?.Add("close " + bundle + (unloadAllLoadedObjects ? " all" : " keep"));
    }
}
