using System.Text;

namespace ContentBuilder;

/// <summary>
/// The HUD's templates: a skill button (its round "icon" with a circle collider, the aiming "back"
/// with "back/handler" and "back/unable", the "cd" and "follow" masks and the follow "handler" dot),
/// a joystick back with its "handler" (round pictures of <see cref="JoystickPictures"/>), and the
/// buttons' shared press animation. The rest are plain coloured images, so they need no pictures. Each is written twice: as a bundle for bundle mode,
/// and as a plain file under "Resources" for resource mode.
/// </summary>
internal static class HudTemplates
{
    public const string SkillButton = "Assets/Res/UI/SkillButton.prefab";
    public const string JoyStick = "Assets/Res/UI/JoyStick.prefab";
    public const string ButtonController = "Assets/Res/Animation/Button.controller";

    private const string SkillButtonJson = """
        { "name": "SkillButton", "components": [ { "type": "RectTransform", "fields": { "sizeDelta": [110, 110] } } ],
          "children": [
            { "name": "icon", "components": [
                { "type": "RectTransform", "fields": { "sizeDelta": [100, 100] } },
                { "type": "UISkillButton", "fields": { "color": [0.85, 0.55, 0.2, 1] } },
                { "type": "CircleCollider2D", "fields": { "radius": 50 } } ] },
            { "name": "back", "components": [
                { "type": "RectTransform", "fields": { "sizeDelta": [220, 220] } },
                { "type": "UIImage", "fields": { "color": [1, 1, 1, 0.25], "raycastTarget": false } } ],
              "children": [
                { "name": "handler", "components": [
                    { "type": "RectTransform", "fields": { "sizeDelta": [60, 60] } },
                    { "type": "UIImage", "fields": { "color": [1, 1, 1, 0.8], "raycastTarget": false } } ] },
                { "name": "unable", "active": false, "components": [
                    { "type": "RectTransform", "fields": { "sizeDelta": [220, 220] } },
                    { "type": "UIImage", "fields": { "color": [0.9, 0.1, 0.1, 0.35], "raycastTarget": false } } ] } ] },
            { "name": "cd", "components": [
                { "type": "RectTransform", "fields": { "sizeDelta": [100, 100] } },
                { "type": "UIImage", "fields": { "color": [0, 0, 0, 0.6], "type": "Filled", "fillAmount": 0, "raycastTarget": false } } ] },
            { "name": "follow", "components": [
                { "type": "RectTransform", "fields": { "sizeDelta": [100, 100] } },
                { "type": "UIImage", "fields": { "color": [0.2, 0.5, 1, 0.45], "type": "Filled", "fillAmount": 0, "raycastTarget": false } } ] },
            { "name": "handler", "active": false, "components": [
                { "type": "RectTransform", "fields": { "sizeDelta": [16, 16] } },
                { "type": "UIImage", "fields": { "color": [1, 1, 0.6, 1], "raycastTarget": false } } ] } ] }
        """;

    private const string JoyStickJson = $$"""
        { "name": "JoyStick", "components": [
            { "type": "RectTransform", "fields": { "sizeDelta": [200, 200] } },
            { "type": "UIImage", "fields": { "color": [1, 1, 1, 1], "sprite": "{{JoystickPictures.Back}}", "raycastTarget": false } } ],
          "children": [
            { "name": "handler", "components": [
                { "type": "RectTransform", "fields": { "sizeDelta": [80, 80] } },
                { "type": "UIImage", "fields": { "color": [1, 1, 1, 1], "sprite": "{{JoystickPictures.Handler}}", "raycastTarget": false } } ] } ] }
        """;

    /// <summary>The press animation: the button's own scale per state (the empty track name is the animated object itself).</summary>
    private const string ButtonControllerJson = """
        { "name": "Button", "transitionDuration": 0.05, "states": [
            { "name": "Normal", "length": 0.1, "tracks": { "": [ { "time": 0, "scale": [1, 1, 1] } ] } },
            { "name": "Highlighted", "length": 0.1, "tracks": { "": [ { "time": 0, "scale": [1.05, 1.05, 1] } ] } },
            { "name": "Pressed", "length": 0.1, "tracks": { "": [ { "time": 0, "scale": [0.9, 0.9, 1] } ] } },
            { "name": "Disabled", "length": 0.1, "tracks": { "": [ { "time": 0, "scale": [1, 1, 1] } ] } } ] }
        """;

    public static void Write(string folder)
    {
        Write(folder, SkillButton, SkillButtonJson);
        Write(folder, JoyStick, JoyStickJson);
        JoystickPictures.Write(folder);
        Write(folder, ButtonController, ButtonControllerJson);
    }

    private static void Write(string folder, string assetPath, string json) => WriteBoth(folder, assetPath, Encoding.UTF8.GetBytes(json));

    /// <summary>Writes an asset as a bundle and as a plain file under "Resources", so both package modes find it.</summary>
    public static void WriteBoth(string folder, string assetPath, byte[] bytes)
    {
        SingleBundle.Write(folder, assetPath, bytes);
        var resource = Path.Combine(folder, ConsoleResources.Folder, assetPath["Assets/".Length..]);
        Directory.CreateDirectory(Path.GetDirectoryName(resource)!);
        File.WriteAllBytes(resource, bytes);
    }
}
