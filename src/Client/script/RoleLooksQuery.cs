using System.Globalization;
using Engine;
using Lua51;
using Protocol;

namespace Assets.Scripts.Lua;

/// <summary>
/// A player's looks: the part ids the scripts decide from its worn entries, with built-in defaults
/// when they cannot; and the career folding.
/// </summary>
internal static class RoleLooksQuery
{
    private const string WearPartsName = "GetRoleWearParts";

    /// <summary>Offsets of the kinds of worn entries in the slot array: dress-ups, ride ornaments, extra shows.</summary>
    private const uint DressUpSlots = 10000;
    private const uint RideOrnamentSlots = 20000;
    private const uint ExtraShowSlots = 30000;

    [ProcessLifetime] // an empty record that is only read
    private static readonly CsRoleBaseWeared _noBaseLooks = new();

    /// <summary>The two default parts of each base career (1 to 4).</summary>
    [ProcessLifetime] // a fixed table
    private static readonly uint[][] _careerDefaults =
    [
        [1019900, 1069900],
        [1109900, 1189900],
        [1259900, 1279900],
        [1509900, 1589900],
    ];

    /// <summary>The part ids of a player entering the view, its worn items given as item profiles.</summary>
    public static uint[] GetRoleWearParts(int advLevel, uint career, List<CsArmProf> arms, CsRoleBaseWeared? baseLooks,
        List<CsDressUpOneInfo> dresses, List<CsResLineShowInfo> reslines, List<CsExpandShowOneInfo> expandShows)
    {
        var worn = (arms ?? []).ConvertAll(static a => new CsRoleArm { grid_idx = (int)a.grid_idx, def_id = (int)a.arm_def_id, refining_lv = a.refining_lv });
        return GetRoleWearParts(advLevel, career, worn, baseLooks, dresses, reslines, expandShows);
    }

    /// <summary>The part ids of a player, its worn items given as item records: the entries are flattened, then the scripts asked.</summary>
    public static uint[] GetRoleWearParts(int advLevel, uint career, List<CsRoleArm> arms, CsRoleBaseWeared? baseLooks,
        List<CsDressUpOneInfo> dresses, List<CsResLineShowInfo> reslines, List<CsExpandShowOneInfo> expandShows)
    {
        arms ??= [];
        dresses ??= [];
        reslines ??= [];
        expandShows ??= [];
        var length = arms.Count + dresses.Count + reslines.Count + expandShows.Count + 1;
        var (ids, slots, next) = (new uint[length], new uint[length], 0);
        foreach (var arm in arms)
        {
            (ids[next], slots[next++]) = ((uint)arm.def_id, (uint)arm.grid_idx);
        }

        foreach (var dress in dresses.Where(static d => d.dressUpItemModel > 0))
        {
            (ids[next], slots[next++]) = ((uint)dress.dressUpItemModel, (uint)dress.dressUpType + DressUpSlots);
        }

        foreach (var resline in reslines.Where(static r => r.rideReslineModelId > 0))
        {
            (ids[next], slots[next++]) = ((uint)((resline.rideReslineModelId * 10) + resline.hidder), (uint)resline.reslineType + RideOrnamentSlots);
        }

        foreach (var show in expandShows)
        {
            (ids[next], slots[next++]) = ((uint)show.value, (uint)show.type + ExtraShowSlots);
        }

        return GetRoleWearParts(advLevel, career, ids, slots, baseLooks);
    }

    /// <summary>
    /// Asks the scripts for the part ids of the flattened entries. Without the script function, or
    /// when it fails or answers something that is not a list of unsigned numbers, the default looks.
    /// </summary>
    public static uint[] GetRoleWearParts(int advLevel, uint career, uint[] armsId, uint[] armsIdx, CsRoleBaseWeared? baseLooks)
    {
        if (LuaBridgeCalls.LookupWhenFound(WearPartsName, logMiss: false) is not { } function)
        {
            return GetDefaultModels(career, baseLooks);
        }

        var lua = function.State;
        using var call = function.BeginCall();
        try
        {
            lua.PushNumber(advLevel);
            lua.PushNumber(career);
            LuaValues.Push(lua, armsId);
            LuaValues.Push(lua, armsIdx);
            LuaValues.Push(lua, baseLooks);
            call.Invoke(5, 1);
            return ReadPartIds(lua, call.FirstResult);
        }
        catch (Exception ex) when (ex is LuaException or FormatException or OverflowException)
        {
            Log.Error("GetRoleWearParts: " + ex.Message);
            return GetDefaultModels(career, baseLooks);
        }
    }

    /// <summary>The base looks (eye, figure, hair, head, mouth) and the two default parts of the base career.</summary>
    public static uint[] GetDefaultModels(uint career, CsRoleBaseWeared? baseLooks)
    {
        var looks = baseLooks ?? _noBaseLooks;
        uint[] parts = [looks.eye, looks.figure, looks.hair, looks.head, looks.mouth];
        var baseCareer = career & 7;
        return baseCareer is >= 1 and <= 4 ? [.. parts, .. _careerDefaults[baseCareer - 1]] : parts;
    }

    /// <summary>The career folded into 0–63: the low five bits, plus 32 from career 32 on.</summary>
    public static uint GetLineCareer(uint career) => (career & 31) + (career >= 32 ? 32u : 0u);

    /// <summary>
    /// The answer as an array of unsigned numbers: a bound array, or a table of whole non-negative
    /// numbers. Anything else is logged and read again as a table whose every element's text is an
    /// unsigned 32-bit number; an element that is not fails the whole answer.
    /// </summary>
    private static uint[] ReadPartIds(LuaState lua, int index)
    {
        if (lua.ToObject(index) is uint[] bound)
        {
            return bound;
        }

        if (TryReadNumberTable(lua, index, out var numbers))
        {
            return numbers;
        }

        Log.Error("========================CheckNumberArray===============");
        if (lua.TypeAt(index) != LuaType.Table)
        {
            throw new LuaException("the part ids are " + lua.TypeName(index) + ", not a table");
        }

        var count = lua.Length(index);
        var ids = new uint[count];
        for (var i = 0; i < count; i++)
        {
            ids[i] = uint.Parse(LuaBridgeCalls.ElementText(lua, index, i + 1) ?? "nil", NumberStyles.None, CultureInfo.InvariantCulture);
        }

        return ids;
    }

    private static bool TryReadNumberTable(LuaState lua, int index, out uint[] numbers)
    {
        numbers = [];
        if (lua.TypeAt(index) != LuaType.Table)
        {
            return false;
        }

        var values = new uint[lua.Length(index)];
        for (var i = 0; i < values.Length; i++)
        {
            lua.RawGetI(index, i + 1);
            var isWhole = lua.TypeAt(-1) == LuaType.Number && lua.ToNumber(-1) is >= 0 and <= uint.MaxValue and var n && n == Math.Floor(n);
            values[i] = isWhole ? (uint)lua.ToNumber(-1) : 0;
            lua.Pop(1);
            if (!isWhole)
            {
                return false;
            }
        }

        numbers = values;
        return true;
    }
}
