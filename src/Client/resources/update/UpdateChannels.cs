/// <summary>The build channels whose update texts are Vietnamese or Korean; every other channel keeps the Chinese texts.</summary>
public static class UpdateChannels
{
    public static readonly IReadOnlyList<string> Vietnamese = ["yndevelop", "ynPemrik", "ynPemrikdevelop"];

    public static readonly IReadOnlyList<string> Korean = ["nuvaro", "vodurodor", "nuvarogoogle", "nuvarosamsung", "nuvarodevelop"];
}
