using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Map;

/// <summary>
/// The mini map on the scene object "Thumbnail": the child "Map" is the picture plane showing the
/// map's thumbnail, the child "MapCamera" films the plane and the icons into a 256² render texture
/// that the scripts show, at most ten times a second and only when the camera, the plane or an icon changed. Positions come as fractions of the map and land in the object's space,
/// from (0, 0) to the thumbnail size; the camera follows the own role 1.68 × 1.46 units inside
/// the edges. Timers of blinking and shining marks end with the map.
/// </summary>
public sealed partial class ThumbMap : Component
{
#pragma warning disable IDE1006, CA1707 // The map subsystem's own constant names, read by the scripts.
    public const string MAP_ASSET_PATH = "Assets/Res/MapThumb/{0}.png";
    public const int SEARPATH_EFFECT_SHOW_COUNT = 16;
#pragma warning restore IDE1006, CA1707

    public const int RenderTextureSize = 256;

    /// <summary>Seconds between two pictures of the mini map: ten a second keep its marks moving smoothly at a fraction of the cost of filming every frame.</summary>
    private const float FilmInterval = 0.1f;
    private const float CameraMarginX = 1.68f;
    private const float CameraMarginY = 1.46f;
    private const float CameraDepth = -10f;
    private const float TeammateViewMin = 0.1f;
    private const float TeammateViewMax = 0.9f;

    private readonly List<IconBlink> _blinks = [];
    private Transform? _map;
    private Camera? _mapCamera;
    private Material? _material;
    private Vector2 _planeSize = Vector2.One;
    private Camera? _mainCamera;
    private string _mapPath = string.Empty;
    private string _mapId = string.Empty;

    /// <summary>The current map's thumbnail size: the mini-map extent of the whole map.</summary>
    public Vector2 MapSize { get; private set; }

    /// <summary>The map entered, or null outside a map.</summary>
    public MapData? CurMapData { get; private set; }

    public Camera? MapCamera => _mapCamera;

    public RenderTexture? GetRenderTexture() => _mapCamera?.TargetTexture;

    /// <summary>The thumbnail shown on the picture plane.</summary>
    public Texture2D? GetSprite() => _material?.MainTexture;

    /// <summary>The screen y of a world point seen by the main camera.</summary>
    public float WorldToScreenPointY(Vector3 position) => _mainCamera?.WorldToScreenPoint(position).Y ?? 0f;

    /// <summary>Shows the map's thumbnail; entering the same reference map again only takes the record.</summary>
    public void EnterScene(MapData mapData)
    {
        ArgumentNullException.ThrowIfNull(mapData);
        CurMapData = mapData;
        var id = mapData.RealMap.ToString(CultureInfo.InvariantCulture);
        _mapPath = string.Format(CultureInfo.InvariantCulture, MAP_ASSET_PATH, id);
        if (id == _mapId)
        {
            return;
        }

        _mapId = id;
        if (AssetsProxy.Proxy_LoadOrGetAsset(_mapPath) is Texture2D texture && _map != null)
        {
            ShowPicture(texture, mapData.ThumbnailSize);
        }
        else
        {
            _map?.Owner.SetActive(false);
        }

        ReplayShines();
    }

    /// <summary>Forgets the map, its stored marks and its timers, and releases the thumbnail.</summary>
    public void ExitScene()
    {
        CurMapData = null;
        CancelTimers();
        _collectionKeys.Clear(); // the icons themselves go with the pool
        _mapId = string.Empty;
        AssetsFactory.Instance.UnloadAsset(_mapPath, true);
    }

    /// <summary>The own role at a fraction of the map: the camera follows it and its marker turns with it.</summary>
    public void RoleMove(RoleData data, float x, float y)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_mapCamera != null)
        {
            _mapCamera.Transform.LocalPosition = new Vector3(
                Follow(MapSize.X * x, MapSize.X, CameraMarginX), Follow(MapSize.Y * y, MapSize.Y, CameraMarginY), CameraDepth);
        }

        var at = new Vector3(MapSize.X * x, MapSize.Y * y, 0f);
        var icon = SetItem(data.Id, IconType.Me, Transform, at);
        if (icon != null)
        {
            var heading = data.Rotation.Y;
            var turn = heading > 0f ? 360f - heading : -heading;
            icon.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, float.DegreesToRadians(turn));
        }

        if (_pathDic.Count > 0)
        {
            DestroyPathPoint(new Vector2(at.X, at.Y));
        }
    }

    /// <summary>The key's icon of the kind at a fraction of the map; with isFalsh it blinks once a second for time seconds.</summary>
    public void OtherMove(long key, IconType iconType, float x, float y, bool isFalsh, int time)
    {
        var icon = SetItem(key, iconType, Transform, new Vector3(MapSize.X * x, MapSize.Y * y, 0f));
        if (isFalsh && icon != null && time > 0)
        {
            var blink = new IconBlink(icon, 2 * time, _blinks);
            _blinks.Add(blink);
            blink.Start();
        }
    }

    /// <summary>A teammate at a fraction of the map, kept inside the filmed view.</summary>
    public void TeammateMove(long key, float x, float y)
    {
        var icon = SetItem(key, IconType.Teammate, Transform, new Vector3(MapSize.X * x, MapSize.Y * y, 0f));
        if (icon == null || _mapCamera == null)
        {
            return;
        }

        var view = _mapCamera.WorldToViewportPoint(icon.Transform.Position);
        var inside = new Vector3(ClampToView(view.X), ClampToView(view.Y), view.Z);
        var world = _mapCamera.ViewportToWorldPoint(inside);
        icon.Transform.Position = world with { Z = 0f };
    }

    /// <summary>Takes the key's icon of the kind from the pool and places it.</summary>
    public SceneObject? SetItem(long key, IconType iconType, Transform? parent, Vector3 position)
    {
        var icon = MapIconPool.Instance.GetIcon(key, iconType);
        if (icon == null)
        {
            return null;
        }

        icon.Transform.SetParent(parent, keepWorld: true);
        icon.Transform.Position = position;
        var scale = iconType switch
        {
            IconType.Me => 2f,
            IconType.SearchPoint => 0.7f,
            _ => 1f,
        };
        icon.Transform.LocalScale = new Vector3(scale);
        return icon;
    }

    protected override void OnCreated()
    {
        _map = Transform.Find("Map");
        _mapCamera = Transform.Find("MapCamera")?.Owner.GetComponent<Camera>();
        if (_mapCamera != null)
        {
            _mapCamera.TargetTexture = new RenderTexture(RenderTextureSize, RenderTextureSize);
            _mapCamera.FilmInterval = FilmInterval;
            _mapCamera.FilmsOnlyChanges = true;
        }

        _mainCamera = Camera.Main;
        if (_map?.Owner.GetComponent<Renderer>() is { } plane)
        {
            _material = plane.Material;
            var size = plane.Bounds.Size;
            _planeSize = new Vector2(size.X > 0f ? size.X : 1f, size.Y > 0f ? size.Y : 1f);
        }
    }

    protected override void OnDestroyed() => CancelTimers();

    /// <summary>The camera's coordinate on one axis: the upper edge is tested first.</summary>
    private static float Follow(float at, float size, float margin) =>
        at + margin > size ? size - margin : at - margin < 0f ? margin : at;

    private static float ClampToView(float value) => value < TeammateViewMin ? TeammateViewMin : MathF.Min(value, TeammateViewMax);

    private void ShowPicture(Texture2D texture, Vector2 thumbnailSize)
    {
        _map!.Owner.SetActive(true);
        MapSize = thumbnailSize;
        if (_material != null)
        {
            _material.MainTexture = texture;
        }

        var width = texture.Width * 0.01f;
        var height = texture.Height * 0.01f;
        _map.LocalScale = new Vector3(width / _planeSize.X, height / _planeSize.Y, 1f);
        _map.LocalPosition = new Vector3(width * 0.5f, height * 0.5f, 0f);
    }

    private void CancelTimers()
    {
        foreach (var blink in _blinks.ToArray())
        {
            blink.Cancel();
        }

        CancelShines();
    }
}
