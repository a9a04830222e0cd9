using System.Runtime.CompilerServices;

namespace Engine.UI;

/// <summary>
/// Tells the canvases that something their drawing shows changed, so a canvas's recording kept from
/// the last frame is recorded again: <see cref="Touch(Component)"/> marks every canvas on or above
/// the changed object (a rectangle, colour, picture, material, mask, alpha group, scale, text or
/// mesh, a component enabled, disabled or added, an object activated or deactivated);
/// <see cref="TouchAll"/> marks them all at once (a font rebuilt). Main thread only.
/// </summary>
internal static class CanvasChanges
{
    [ProcessLifetime] // the context; the process's count registers its reset at its first use
    private static readonly InstanceContext<StrongBox<int>> _everything = new(typeof(CanvasChanges), static () => new StrongBox<int>());

    /// <summary>Bumped by <see cref="TouchAll"/>: a recording kept at another count is stale.</summary>
    public static int Everything => _everything.Value.Value;

    /// <summary>Gives the running flow a count of its own, from 0, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _everything.Own(new StrongBox<int>());

    /// <summary>Stores a value of <paramref name="component"/> that its drawing shows and, when it differs, marks the canvases above it.</summary>
    public static void Set<T>(Component component, ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Touch(component);
        }
    }

    /// <summary>Every canvas records again at its next drawing.</summary>
    public static void TouchAll() => _everything.Value.Value++;

    /// <summary>Marks the canvases on or above the object of <paramref name="component"/>.</summary>
    public static void Touch(Component component)
    {
        if (component.OwnerUnchecked is { } owner)
        {
            Touch(owner.TransformUnchecked);
        }
    }

    /// <summary>Marks the canvases on or above <paramref name="element"/>.</summary>
    public static void Touch(Transform element)
    {
        for (var t = element; t != null; t = t.ParentUnchecked)
        {
            var obj = t.OwnerUnchecked;
            if (!obj.MayHold(ComponentTraits.Canvas))
            {
                continue;
            }

            foreach (var component in obj.ComponentList)
            {
                if (component is Canvas canvas)
                {
                    canvas.Kept.Changed = true;
                }
            }
        }
    }
}
