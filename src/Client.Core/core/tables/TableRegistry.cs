using Engine;
using NConfig;
using NetModule.Messages;

/// <summary>
/// The fixed registry of the table classes by full class name. A name read from the pack only
/// selects an entry here; nothing is looked up by reflection.
/// </summary>
internal static class TableRegistry
{
    [ProcessLifetime] // a fixed table
    private static readonly Dictionary<string, Action<Bean>> _setData = new(StringComparer.Ordinal)
    {
        ["NConfig.X_effect"] = X_effect.SetData,
        ["NConfig.X_sound"] = X_sound.SetData,
        ["NConfig.X_mapdef"] = X_mapdef.SetData,
        ["NConfig.X_mapvaraint"] = X_mapvaraint.SetData,
        ["NConfig.X_monsterdef"] = X_monsterdef.SetData,
        ["NConfig.X_monsterspeechdef"] = X_monsterspeechdef.SetData,
        ["NConfig.X_monster_effect_configuration"] = X_monster_effect_configuration.SetData,
        ["NConfig.X_parts"] = X_parts.SetData,
        ["NConfig.X_part_effect"] = X_part_effect.SetData,
        ["NConfig.X_hatprs"] = X_hatprs.SetData,
        ["NConfig.X_roleproperty"] = X_roleproperty.SetData,
        ["NConfig.X_roledtatemachine"] = X_roledtatemachine.SetData,
        ["NConfig.X_skilldef"] = X_skilldef.SetData,
        ["NConfig.X_skillsub"] = X_skillsub.SetData,
        ["NConfig.X_skillremote"] = X_skillremote.SetData,
        ["NConfig.X_statusdef"] = X_statusdef.SetData,
        ["NConfig.Q_template"] = Q_template.SetData,
    };

    /// <summary>The full names of the registered tables.</summary>
    public static IEnumerable<string> FullNames => _setData.Keys;

    /// <summary>"NConfig." and the name with its first character in upper case (x_effect and X_effect give NConfig.X_effect).</summary>
    public static string FullNameOf(string name) =>
        name.Length == 0 ? "NConfig." : "NConfig." + char.ToUpperInvariant(name[0]) + name[1..];

    /// <summary>The data hand-over of the table of that full name, if registered.</summary>
    public static bool TryFind(string fullName, out Action<Bean> setData) =>
        _setData.TryGetValue(fullName, out setData!);
}
