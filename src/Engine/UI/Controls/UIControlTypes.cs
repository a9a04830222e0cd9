namespace Engine.UI;

/// <summary>Registers the event system, the controls and the layout components under their class names, so prefabs and name look-ups find them.</summary>
public static class UIControlTypes
{
    public static void Register()
    {
        ComponentRegistry.Register<EventSystem>(nameof(EventSystem));
        ComponentRegistry.Register<Button>(nameof(Button));
        ComponentRegistry.Register<Toggle>(nameof(Toggle));
        ComponentRegistry.Register<ToggleGroup>(nameof(ToggleGroup));
        ComponentRegistry.Register<InputField>(nameof(InputField));
        ComponentRegistry.Register<Slider>(nameof(Slider));
        ComponentRegistry.Register<Scrollbar>(nameof(Scrollbar));
        ComponentRegistry.Register<EventTrigger>(nameof(EventTrigger));
        ComponentRegistry.Register<HorizontalLayoutGroup>(nameof(HorizontalLayoutGroup));
        ComponentRegistry.Register<VerticalLayoutGroup>(nameof(VerticalLayoutGroup));
        ComponentRegistry.Register<ContentSizeFitter>(nameof(ContentSizeFitter));
    }
}
