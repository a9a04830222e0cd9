using System.Collections;
using Engine;

/// <summary>
/// The bundle openings that asynchronous loads share: a load joins the opening of a name in flight
/// (or a loaded entry's bundle) instead of opening the file again, and leaves it when it is done.
/// </summary>
internal sealed class BundleOpenings(AssetEntries entries, BundleFiles files)
{
    private const float PollInterval = 0.1f;

    private readonly Dictionary<string, BundleInfo> _openings = new(StringComparer.Ordinal);

    /// <summary>Whether an asynchronous load uses the name's opening; its entry is not freed meanwhile.</summary>
    public bool IsInUse(string key) => _openings.ContainsKey(key);

    /// <summary>Joins (or creates) the in-flight opening of a bundle, noting the name in <paramref name="uses"/>; a loaded entry's bundle serves at once.</summary>
    public BundleInfo Join(string key, List<string> uses, out bool isNew)
    {
        uses.Add(key);
        isNew = !_openings.TryGetValue(key, out var opening);
        if (isNew)
        {
            opening = new BundleInfo { Bundle = entries.TryGetValue(key, out var info) ? info.Bundle : null };
            _openings.Add(key, opening);
        }

        opening!.RefCount++;
        return opening;
    }

    public void LeaveAll(List<string> uses)
    {
        foreach (var key in uses)
        {
            if (_openings.TryGetValue(key, out var opening) && --opening.RefCount <= 0)
            {
                _openings.Remove(key);
            }
        }
    }

    /// <summary>Opens the bundle file of the name asynchronously into the in-flight record.</summary>
    public IEnumerator Open(string key, BundleInfo opening)
    {
        var open = files.OpenAsync(key);
        yield return open;
        opening.Bundle = open.Bundle;
        opening.IsFailed = open.Bundle == null;
    }

    /// <summary>Polls an opening that another load started until it has a bundle or has failed.</summary>
    public static IEnumerator WaitSettled(BundleInfo opening)
    {
        while (!opening.IsSettled)
        {
            yield return new WaitForSeconds(PollInterval);
        }
    }
}
