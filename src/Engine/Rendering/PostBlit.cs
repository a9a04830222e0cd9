namespace Engine.Rendering;

/// <summary>
/// One copy a post pass makes: the picture <see cref="From"/> copied into the picture <see cref="To"/>
/// through the pass <see cref="ShaderPass"/> of the material's program, with the pass's own picture
/// <see cref="Input"/> bound as the material's texture <see cref="InputName"/> when one is named. A
/// picture is <see cref="Source"/> (the camera's picture coming in, which a copy may write over),
/// <see cref="Destination"/> (the picture going out) or the index of one of the pass's own pictures
/// (<see cref="PostPass.Pictures"/>).
/// </summary>
public readonly record struct PostBlit(int From, int To, int ShaderPass, int Input = PostBlit.None, string? InputName = null)
{
    public const int Source = -1;
    public const int Destination = -2;

    /// <summary>No picture: the copy binds no texture of its own.</summary>
    public const int None = -3;

    public override string ToString() =>
        $"{Name(From)} → {Name(To)} (pass {ShaderPass}{(InputName == null ? string.Empty : $", {InputName} = {Name(Input)}")})";

    private static string Name(int picture) => picture switch
    {
        Source => "source",
        Destination => "destination",
        _ => "picture " + picture,
    };
}
