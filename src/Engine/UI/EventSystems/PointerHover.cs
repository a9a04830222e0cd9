namespace Engine.UI;

/// <summary>
/// Keeps what a pointer is over: when the hit object changes, the objects it left (from the old
/// object up to, not including, the first ancestor shared with the new one) get exit, then the
/// objects it entered (from the new object up to that ancestor) get enter.
/// </summary>
internal static class PointerHover
{
    public static void Update(PointerEventData data, SceneObject? hit)
    {
        if (hit is { IsAlive: false })
        {
            hit = null;
        }

        var old = data.Hovered;
        if (ReferenceEquals(data.PointerEnter, hit) && (hit == null || (old.Count > 0 && ReferenceEquals(old[0], hit))))
        {
            return;
        }

        var chain = ListPool<SceneObject>.Rent();
        for (var transform = hit?.Transform; transform != null; transform = transform.Parent)
        {
            chain.Add(transform.Owner);
        }

        data.PointerEnter = hit;
        foreach (var left in old)
        {
            if (!chain.Contains(left))
            {
                PointerEvents.Execute(left, PointerEventKind.Exit, data);
            }
        }

        foreach (var entered in chain)
        {
            if (!old.Contains(entered))
            {
                PointerEvents.Execute(entered, PointerEventKind.Enter, data);
            }
        }

        old.Clear();
        old.AddRange(chain);
        ListPool<SceneObject>.Return(chain);
    }
}
