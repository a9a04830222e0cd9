#pragma warning disable IDE1006, CA1051, CA1034 // The nested records keep the map subsystem's own names; the scripts read and write their fields.
using System.Numerics;

namespace Assets.Scripts.Map;

// The flag sets and nested records of a map.
public partial class MapData
{
    [Flags]
    public enum MiscEnum
    {
        None = 0,
        ClientOnly = 1,
        HideMiniMap = 2,
        HideAreaMap = 4,
        FixRotation0 = 8,
        LoadAllMapAssets = 16,
        AirWar = 32,
        FixRotationHorizontal = 512,
        CheckCampOnPK = 1024,
    }

    [Flags]
    public enum RestrictEnum
    {
        None = 0,
        AllowCollectMachine = 1,
        NoProtect = 2,
        AllowNormalMachine = 4,
        BeginnerProtect = 8,
        ForbidSkill = 16,
        ForbidPet = 32,
        ForbidSprite = 64,
        NoPKVal = 128,
        ForbidLogin = 256,
        ForbidMachine = 512,
        RecoveryHPMP = 1024,
        ForbidClanTransmit = 2048,
        ForbidTeamTransmit = 4096,
        ForbidLocation = 8192,
        LogoutToRevivePoint = 16384,
        CrossServerPvPMap = 32768,
    }

    public enum GrassEnum
    {
        None = 0,
        Team = 1,
        Camp = 2,
        Clan = 3,
        Server = 4,
    }

    public class PkInfoClass
    {
        public bool enable;
        public uint pkMode;
        public uint pkRange;
    }

    public class ReviveConfigClass
    {
        public int costItemId;
        public uint costType;
        public int costNum;
        public int costAddNum;
        public int maxAddCount;
    }

    public class LightInfoClass
    {
        public Vector3 lightDir;
        public Vector3 selfShadowDir;
        public Vector4 shadowDir;

        /// <summary>
        /// The light of a map: without a light direction all three vectors are the configured
        /// defaults; otherwise each column gives its vector, an empty or short one the default.
        /// The shadow's w is always the configured one.
        /// </summary>
        public static LightInfoClass From(string? lightDir, string? selfShadowDir, string? shadowDir)
        {
            var defaults = Config.CustomLightDir;
            var light = new LightInfoClass
            {
                lightDir = new Vector3(defaults.X, defaults.Y, defaults.Z),
                selfShadowDir = Config.SelfShadowDir,
                shadowDir = Config.ShadowDir,
            };
            if (string.IsNullOrEmpty(lightDir))
            {
                return light;
            }

            light.lightDir = Triple(lightDir) ?? light.lightDir;
            light.selfShadowDir = Triple(selfShadowDir) ?? light.selfShadowDir;
            if (Triple(shadowDir) is { } shadow)
            {
                light.shadowDir = new Vector4(shadow, Config.ShadowDir.W);
            }

            return light;
        }

        /// <summary>The first three decimals of the text; none when it has fewer.</summary>
        private static Vector3? Triple(string? text)
        {
            StringUtils.Parse(text, ',', out float[]? values);
            return values is { Length: >= 3 } ? new Vector3(values[0], values[1], values[2]) : null;
        }
    }

    /// <summary>
    /// The variants of a map: other reference maps with their files and weather. One variant is
    /// drawn from the five-minute slot of the local clock when any member is first read, and kept,
    /// so the map id, its files and its weather always come from the same variant.
    /// </summary>
    public class VaraintData
    {
        public List<uint> realMap;
        public string[] assetPath;
        public string[] maskPath;
        public List<uint> weather;
        public uint currentMapId;
        public uint currentWeather;
        public string? currentAssetPath;
        public string? currentMaskPath;
        private int? _index;

        public VaraintData(List<uint> realMaps, List<uint> weathers)
        {
            ArgumentNullException.ThrowIfNull(realMaps);
            realMap = realMaps;
            weather = weathers ?? throw new ArgumentNullException(nameof(weathers));
            assetPath = [.. realMaps.Select(XmlPath)];
            maskPath = [.. realMaps.Select(MaskFile)];
        }

        private int Index => _index ??= VariantIndex(realMap.Count);

        internal uint ChooseRealMap() => currentMapId = realMap[Index];

        internal uint ChooseWeather() => currentWeather = weather[Index];

        internal string ChooseAssetPath() => currentAssetPath = assetPath[Index];

        internal string ChooseMaskPath() => currentMaskPath = maskPath[Index];
    }
}
