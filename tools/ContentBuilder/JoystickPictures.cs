namespace ContentBuilder;

/// <summary>
/// The joystick's two pictures, drawn white so that the stick's tint shows them faint at rest and
/// whole while held: a round pad (a see-through middle inside a bright rim and a dark outline) and
/// a round knob (white, its edge a little grey).
/// </summary>
public static class JoystickPictures
{
    public const string Back = "Assets/Res/UI/JoyStickBack.png";
    public const string Handler = "Assets/Res/UI/JoyStickHandler.png";

    /// <summary>The pictures' sizes in pixels, the sizes the template gives the back and the knob.</summary>
    public const int BackSize = 200, HandlerSize = 80;

    /// <summary>The pad's rim, as fractions of its half width: the see-through middle inside, the outline outside.</summary>
    public const float RimInner = 0.90f, RimOuter = 0.97f;

    private const float KnobEdge = 0.9f;

    public static void Write(string folder)
    {
        HudTemplates.WriteBoth(folder, Back, ParticlePictures.Picture(BackSize, Pad));
        HudTemplates.WriteBoth(folder, Handler, ParticlePictures.Picture(HandlerSize, Knob));
    }

    private static (byte R, byte G, byte B, byte A) Pad(float r) => r switch
    {
        < RimInner => (255, 255, 255, 140),
        <= RimOuter => (255, 255, 255, 255),
        <= 1f => (30, 40, 50, 170),
        _ => (0, 0, 0, 0),
    };

    private static (byte R, byte G, byte B, byte A) Knob(float r) => r switch
    {
        < KnobEdge => (255, 255, 255, 255),
        <= 1f => (215, 222, 235, 255),
        _ => (0, 0, 0, 0),
    };
}
