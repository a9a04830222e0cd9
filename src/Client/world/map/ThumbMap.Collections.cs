using System.Globalization;
using System.Numerics;
using Engine.Rendering;

namespace Assets.Scripts.Map;

// Gathering icons and the battle circles of the shrinking-circle mode, placed by the scripts in
// map units; both live until the next gathering call or until the pool is emptied.
public sealed partial class ThumbMap
{
#pragma warning disable IDE1006, CA1707 // The map subsystem's own constant names, read by the scripts.
    public const string COLLECTION_ASSET_PATH = "Assets/Res/Sprite/ItemIcon/{0}.png";
    public const string PUBG_ASSET_PATH = "Assets/Res/Sprite/PUBG/{0}.png";
#pragma warning restore IDE1006, CA1707

    /// <summary>The first key of the gathering icons; icon i has key CollectionKeyBase + i.</summary>
    public const long CollectionKeyBase = 553652480;

    /// <summary>The first key of the battle circles; the circle of type t has key CircleKeyBase + t.</summary>
    public const long CircleKeyBase = 553653480;

    private readonly List<long> _collectionKeys = [];

    /// <summary>The keys of the gathering icons and circles placed now.</summary>
    public IReadOnlyList<long> CollectionKeys => _collectionKeys;

    /// <summary>Replaces the gathering icons: one per point (map units) with its picture name and scale.</summary>
    public void ShowCollectionIcons(Vector2[] list, string[] icons, float[] scales)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(icons);
        ArgumentNullException.ThrowIfNull(scales);
        CleanCollectIcons();
        var count = Math.Min(list.Length, Math.Min(icons.Length, scales.Length));
        for (var i = 0; i < count; i++)
        {
            var key = CollectionKeyBase + i;
            var icon = SetItem(key, IconType.Collection, Transform, InMiniMap(list[i]));
            _collectionKeys.Add(key);
            if (icon != null)
            {
                icon.Transform.LocalScale = new Vector3(scales[i]);
                FillSprite(icon.GetComponent<SpriteRenderer>(), string.Format(CultureInfo.InvariantCulture, COLLECTION_ASSET_PATH, icons[i]), AssetsFactory.Instance.LoadAsset);
            }
        }
    }

    /// <summary>Hides every gathering icon and circle.</summary>
    public void CleanCollectIcons()
    {
        foreach (var key in _collectionKeys)
        {
            MapIconPool.Instance.DestoryIcon(key, false);
        }

        _collectionKeys.Clear();
    }

    /// <summary>A battle circle of the type at a point in map units, scaled to the map.</summary>
    public void ShowPubgCircle(int type, Vector2 oriPos, int scale)
    {
        var key = CircleKeyBase + type;
        var icon = SetItem(key, IconType.PUBG, Transform, InMiniMap(oriPos));
        _collectionKeys.Add(key);
        if (icon != null)
        {
            FillSprite(icon.GetComponent<SpriteRenderer>(), string.Format(CultureInfo.InvariantCulture, PUBG_ASSET_PATH, type), AssetsProxy.Proxy_LoadOrGetAsset);
            icon.Transform.LocalScale = CircleScale(scale);
        }
    }

    public void ChangeCircleScale(int type, int scale)
    {
        if (MapIconPool.Instance.GetItem(CircleKeyBase + type, IconType.PUBG) is { } circle)
        {
            circle.Transform.LocalScale = CircleScale(scale);
        }
    }

    public void ChangeCirclePos(int type, int x, int y)
    {
        if (MapIconPool.Instance.GetItem(CircleKeyBase + type, IconType.PUBG) is { } circle)
        {
            circle.Transform.LocalPosition = InMiniMap(new Vector2(x, y));
        }
    }

    /// <summary>A point in map units in the mini map's space.</summary>
    private Vector3 InMiniMap(Vector2 point)
    {
        var size = CurMapData?.Size ?? Vector2.One;
        return new Vector3(MapSize.X / size.X * point.X, MapSize.Y / size.Y * point.Y, 0f);
    }

    private Vector3 CircleScale(int scale)
    {
        var size = CurMapData?.Size ?? Vector2.One;
        return new Vector3(MapSize.X / size.X * scale, MapSize.Y / size.Y * scale, 1f);
    }

    /// <summary>Shows the whole picture, centred, on the sprite and lets go of the load's reference; a missing picture leaves the sprite as it was.</summary>
    private static void FillSprite(SpriteRenderer? sprite, string path, Func<string, object?> load)
    {
        if (sprite != null && load(path) is Texture2D texture)
        {
            sprite.Sprite = Sprite.FromTexture(texture);
            AssetsFactory.Instance.UnloadAsset(path, false);
        }
    }
}
