#pragma warning disable IDE1006 // The channel names are the build's own spellings, kept exactly.

/// <summary>
/// The publishing channels of the builds. Values are compared exactly, case included: the prefix
/// "yn" marks the Vietnamese editions, "hg" the Korean ones; "develop" and "test" mark development
/// and test builds, "norecharge" editions without payments.
/// </summary>
public static class eChannel
{
    public const string develop = "develop";
    public const string pelbu = "pelbu";
    public const string steam = "steam";
    public const string webZunto = "Zunto";
    public const string drevnqq = "drevnqq";
    public const string yndevelop = "yndevelop";
    public const string ynPemrik = "ynPemrik";
    public const string ynPemrikdevelop = "ynPemrikdevelop";
    public const string tamrel = "tamrel";
    public const string tamrel05 = "tamrel05";
    public const string tamrel05orvan = "tamrel05orvan";
    public const string Selmo = "Selmo";
    public const string norecharge = "norecharge";
    public const string norecharge05 = "norecharge05";
    public const string bevostar = "bevostar";
    public const string tamreltest = "tamreltest";
    public const string tamrel05test = "tamrel05test";
    public const string nuvaro = "nuvaro";
    public const string nuvarogoogle = "nuvarogoogle";
    public const string nuvarosansum = "nuvarosamsung";
    public const string vodurodor = "vodurodor";
    public const string nuvaroTestcn = "hgTestCN_cn";
    public const string nuvaroTestkorea = "hgTestCN_korea";
    public const string webtest = "webtest";
    public const string nuvarodevelop = "nuvarodevelop";
    public const string Velti = "Velti";
    public const string VeltiXiaoMi = "Velti_xiaomi";
    public const string Harrov = "Harrov";
}
