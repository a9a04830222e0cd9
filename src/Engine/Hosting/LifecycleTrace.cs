using System.Runtime.CompilerServices;
using System.Text;

namespace Engine;

/// <summary>
/// Optional record of every lifecycle callback, as "frame path:Type.Event" lines (headless
/// diagnostics and tests). Off unless a host turns it on.
/// </summary>
internal static class LifecycleTrace
{
    // A reset turns the record off.
    [ProcessLifetime] // the context; the process's record registers its reset at its first use
    private static readonly InstanceContext<StrongBox<List<string>?>> _lines = new(typeof(LifecycleTrace), static () => new());

    public static List<string>? Lines
    {
        get => _lines.Value.Value;
        set => _lines.Value.Value = value;
    }

    /// <summary>
    /// Gives the running flow (a test) a record of its own, off, until the handle is disposed; the
    /// process's is neither made nor changed.
    /// </summary>
    public static IDisposable OwnFresh() => _lines.Own(new());

    public static void Record(Component component, LifecycleEvent lifecycleEvent)
    {
        var lines = Lines;
        if (lines == null)
        {
            return;
        }

        var builder = new StringBuilder();
        builder.Append(GameTime.FrameCount).Append(' ');
        AppendPath(builder, component.OwnerUnchecked?.TransformUnchecked);
        builder.Append(':').Append(component.GetType().Name).Append('.').Append(lifecycleEvent);
        lines.Add(builder.ToString());
    }

    private static void AppendPath(StringBuilder builder, Transform? transform)
    {
        if (transform == null)
        {
            return;
        }

        if (transform.ParentUnchecked != null)
        {
            AppendPath(builder, transform.ParentUnchecked);
            builder.Append('/');
        }

        builder.Append(transform.OwnerUnchecked.NameUnchecked);
    }
}
