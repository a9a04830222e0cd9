using System.Text;

namespace Engine;

/// <summary>
/// Optional record of every lifecycle callback, as "frame path:Type.Event" lines (headless
/// diagnostics and tests). Off unless a host turns it on.
/// </summary>
internal static class LifecycleTrace
{
    public static List<string>? Lines { get; set; }

    static LifecycleTrace() => ResetRegistry.Register(typeof(LifecycleTrace), static () => Lines = null);

    public static void Record(Component component, LifecycleEvent lifecycleEvent)
    {
        if (Lines == null)
        {
            return;
        }

        var builder = new StringBuilder();
        builder.Append(GameTime.FrameCount).Append(' ');
        AppendPath(builder, component.OwnerUnchecked?.TransformUnchecked);
        builder.Append(':').Append(component.GetType().Name).Append('.').Append(lifecycleEvent);
        Lines.Add(builder.ToString());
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
