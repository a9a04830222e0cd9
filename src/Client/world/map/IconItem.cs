#pragma warning disable IDE1006 // The map subsystem's own member names, read by the scripts.
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Map;

/// <summary>One pooled mini-map icon: its scene object and its kind. The empty item has neither.</summary>
public readonly record struct IconItem(SceneObject? obj, IconType iconType)
{
    /// <summary>Makes a new icon object of the kind on the layer "Thumbnail".</summary>
    public IconItem(IconType iconType)
        : this(Create(iconType), iconType)
    {
    }

    /// <summary>The icon template's child name of the kind; empty for kinds without one.</summary>
    public static string EnumToString(IconType type) => type switch
    {
        IconType.SearchPoint => "SearchPath",
        IconType.WorldBossB => "WorldBossBig",
        IconType.WorldBossS => "WorldBossSmall",
        IconType.ShineEffect or IconType.None => string.Empty,
        _ => Enum.IsDefined(type) ? type.ToString() : string.Empty,
    };

    /// <summary>True while the object exists and stands at zero scale (hidden, free for reuse).</summary>
    internal bool IsHidden => obj is { IsAlive: true } && obj.Transform.LocalScale.LengthSquared() < 1e-10f;

    private static SceneObject? Create(IconType type)
    {
        var icon = type == IconType.ShineEffect ? CreateShine() : CreateFromTemplate(type);
        if (icon != null)
        {
            TransformUtils.ChangeTransformLayer(icon.Transform, "Thumbnail");
        }

        return icon;
    }

    private static SceneObject? CreateShine()
    {
        if (AssetsProxy.Proxy_LoadOrGetAddRefAsset(MapIconPool.SHINE_EFFECT_PATH + WeatherEffect.PrefabExtension) is not Engine.Assets.PrefabAsset effect)
        {
            return null;
        }

        var icon = effect.Instantiate();
        if (icon.Transform.ChildCount > 0)
        {
            icon.Transform.GetChild(0).LocalPosition = new System.Numerics.Vector3(0f, 0f, -3f);
        }

        return icon;
    }

    private static SceneObject? CreateFromTemplate(IconType type)
    {
        var child = MapIconPool.MapIcons?.Transform.Find(EnumToString(type));
        if (child == null)
        {
            Log.Warning("MapIconPool: no icon template for " + type);
            return null;
        }

        var icon = SceneObject.Clone(child.Owner, null, keepWorld: false);
        icon.SetActive(true);
        if (type == IconType.WorldBossB
            && AssetsProxy.Proxy_LoadOrGetAsset(MapIconPool.WORLDBOSS_BIG_EFFECT + WeatherEffect.PrefabExtension) is Engine.Assets.PrefabAsset bigEffect)
        {
            var glow = bigEffect.Instantiate(icon.Transform);
            glow.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            glow.Transform.LocalScale = System.Numerics.Vector3.One;
        }

        if (icon.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.SortingOrder = (int)type;
        }

        return icon;
    }
}
