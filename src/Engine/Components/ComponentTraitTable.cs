using System.Collections.Concurrent;
using System.Reflection;
using Engine.Gui;
using Engine.Rendering;
using Engine.UI;

namespace Engine;

/// <summary>
/// The <see cref="ComponentTraits"/> of each component type, read once per type: the roster's walks
/// pass by components whose per-frame hook would do nothing (most renderers and layout components),
/// and the walk of the object trees knows a component's kind without testing its type.
/// </summary>
[ProcessLifetime] // a cache of what each type declares, which never changes
internal static class ComponentTraitTable
{
    private static readonly ConcurrentDictionary<Type, ComponentTraits> _byType = new();

    public static ComponentTraits Of(Type type) => _byType.GetOrAdd(type, Read);

    private static ComponentTraits Read(Type type)
    {
        var traits = ComponentTraits.None;
        traits |= Overrides(type, "OnUpdate") ? ComponentTraits.Updates : 0;
        traits |= Overrides(type, "OnLateUpdate") ? ComponentTraits.LateUpdates : 0;
        traits |= typeof(Renderer).IsAssignableFrom(type) ? ComponentTraits.Renderer : 0;
        traits |= typeof(Canvas).IsAssignableFrom(type) ? ComponentTraits.Canvas : 0;
        traits |= typeof(ScreenBackground).IsAssignableFrom(type) ? ComponentTraits.Background : 0;
        traits |= typeof(IGuiComponent).IsAssignableFrom(type) ? ComponentTraits.Gui : 0;
        traits |= typeof(Graphic).IsAssignableFrom(type) ? ComponentTraits.Graphic : 0;
        traits |= typeof(CanvasGroup).IsAssignableFrom(type) ? ComponentTraits.CanvasGroup : 0;
        traits |= typeof(Mask).IsAssignableFrom(type) ? ComponentTraits.Mask : 0;
        traits |= typeof(RectMask2D).IsAssignableFrom(type) ? ComponentTraits.RectMask : 0;
        traits |= typeof(IMeshModifier).IsAssignableFrom(type) ? ComponentTraits.MeshModifier : 0;
        return traits;
    }

    private static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
