using System.Globalization;
using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

namespace Assets.Scripts.MiniWorld;

/// <summary>
/// The mini world's scene, far from the game map at (0, 10000, 0) on the close 3D layer: the
/// template with its two background and two foreground tiles, the camera rig "MiniWorldCamera"
/// (<see cref="MiniWorldCameras"/>) filming the scene into the scripts' UI picture; and the
/// carriers' walking, the fight and its loot burst. One world unit is 100 UI units
/// of the picture's height. It stands once the template and the pictures have arrived; assets
/// that arrive after it was destroyed are released, not used.
/// </summary>
public sealed partial class MiniWorldView : SchedulerRegister
{
    public const string MiniWorldPrefabPath = "Assets/Res/Prefab/MiniWorld";
    public const string MapPath = "Assets/Res/Sprite/MiniWorld/{0}.png";
    public const string ShaderPath = "Assets/Res/Shader/UI/GRenderShader.shader";
    public const float BaseSpeed = 0.1f;
    public const float HorizontalOffset = -1f;
    public const float MonsterScale = 0.6f;
    public const string CameraName = "MiniWorldCamera";

    private const string TemplatePath = MiniWorldPrefabPath + ".prefab";
    private const float WorldHeight = 10000f;
    private const float BackgroundDepth = 10f;
    private const float ForegroundDepth = -5f;

    private readonly EffectMediator? _effectMediator;
    private readonly RawImage _rawImage;
    private readonly string _mapId;
    private readonly string _mapFrontId;
    private readonly Callback_0 _worldStandby;
    private readonly Callback_0 _roundEnd;
    private readonly float _mapOffset;
    private readonly Callback_1<object?> _templateLoaded;
    private readonly Callback_1<object?> _mapLoaded;
    private readonly Callback_1<object?> _frontLoaded;
    private readonly SchedulerCallback _standby;
    private SceneObject? _gameObject;
    private MiniWorldCameras? _cameras;
    private Transform? _cameraTrans;
    private SpriteRenderer? _map0;
    private SpriteRenderer? _map1;
    private SpriteRenderer? _mapFront0;
    private SpriteRenderer? _mapFront1;
    private Sprite? _mapSprite;
    private Sprite? _mapFrontSprite;
    private bool _destroyed;

    public MiniWorldView(float mapOffset, EffectMediator? effectMediator, RawImage rawImage, string mapId, string mapFrontId,
        Callback_0 worldStandby, Callback_0 roundEnd)
    {
        ArgumentNullException.ThrowIfNull(rawImage);
        ArgumentNullException.ThrowIfNull(worldStandby);
        ArgumentNullException.ThrowIfNull(roundEnd);
        (_mapOffset, _effectMediator, _rawImage) = (mapOffset, effectMediator, rawImage);
        (_mapId, _mapFrontId, _worldStandby, _roundEnd) = (mapId ?? string.Empty, mapFrontId ?? string.Empty, worldStandby, roundEnd);
        (_templateLoaded, _mapLoaded, _frontLoaded) = (TemplateLoaded, MapLoaded, FrontLoaded);
        (_standby, _fightRoundEnd, _carrierRepeat, _monsterDeath) = (Standby, FightRoundEnd, CarrierRepeat, MonsterDeath);
        AssetsFactory.Instance.LoadAssetAsync(TemplatePath, _templateLoaded, false);
        AssetsFactory.Instance.LoadAssetAsync(PicturePath(_mapId), _mapLoaded, false);
        if (HasFront)
        {
            AssetsFactory.Instance.LoadAssetAsync(PicturePath(_mapFrontId), _frontLoaded, false);
        }
    }

    /// <summary>The band of heights, as fractions of the map height, the party walks in.</summary>
    public Vector2 RandomY { get; } = new(0.2f, 0.5f);

    /// <summary>The scroll step per tick.</summary>
    public float Speed { get; private set; } = BaseSpeed;

    public Vector2 MapSize { get; private set; }

    public Vector2 MapFrontSize { get; private set; }

    /// <summary>Half the visible width, in world units.</summary>
    public float HalfViewSizeX => _cameras?.HalfViewSizeX ?? 0f;

    /// <summary>The scene made from the template, or null before it arrived.</summary>
    public SceneObject? Scene => _gameObject;

    /// <summary>Where the roles stand: the scene, or the first scene layer before it exists.</summary>
    public Transform? Root => _gameObject?.Transform;

    /// <summary>The layer of every object of the mini world; its cameras see only it.</summary>
    public int Layer => Config.LayerClose3D;

    /// <summary>The camera rig's x in the scene: the view's centre.</summary>
    public float CameraX => _cameraTrans?.LocalPosition.X ?? 0f;

    /// <summary>The cameras and their textures, once the scene stands.</summary>
    public MiniWorldCameras? Cameras => _cameras;

    /// <summary>The background tiles and, with a foreground, the foreground tiles; empty before the scene stands.</summary>
    public IEnumerable<SpriteRenderer> Tiles => new[] { _map0, _map1, _mapFront0, _mapFront1 }.OfType<SpriteRenderer>();

    private bool HasFront => _mapFrontId.Length > 0;

    public static string PicturePath(string pictureId) => string.Format(CultureInfo.InvariantCulture, MapPath, pictureId);

    /// <summary>The point's x and y in the picture's pixels, as the white camera sees it; zero before the scene stands.</summary>
    public Vector2 WorldToScreenPoint(Vector3 worldPoint) => _cameras?.WorldToScreenPoint(worldPoint) ?? Vector2.Zero;

    /// <summary>Ends the fight timers, frees the textures, releases the pictures, the template and the shader and destroys the scene.</summary>
    public void Destroy()
    {
        if (_destroyed)
        {
            return;
        }

        _destroyed = true;
        CancelCallback(_standby);
        CancelFightTimers();
        _cameras?.Release();
        foreach (var tile in Tiles)
        {
            tile.Sprite = null;
        }

        Release(PicturePath(_mapId), _mapSprite != null, _mapLoaded);
        if (HasFront)
        {
            Release(PicturePath(_mapFrontId), _mapFrontSprite != null, _frontLoaded);
        }

        if (_gameObject != null)
        {
            SceneObject.Destroy(_gameObject);
        }

        Release(TemplatePath, _gameObject != null, _templateLoaded);

        (_gameObject, _mapSprite, _mapFrontSprite) = (null, null, null);
    }

    private static void Release(string path, bool arrived, Callback_1<object?> callback)
    {
        if (arrived)
        {
            AssetsFactory.Instance.UnloadAsset(path, true);
        }
        else
        {
            AssetsFactory.Instance.CancelLoad(path, callback);
        }
    }

    private void TemplateLoaded(object? asset)
    {
        if (ReleasedLate(TemplatePath, asset) || asset is not PrefabAsset template)
        {
            return;
        }

        _gameObject = template.Instantiate();
        _gameObject.Layer = Layer;
        TransformUtils.ChangeLayer(_gameObject.Transform, Layer);
        var root = _gameObject.Transform;
        (root.LocalPosition, root.LocalScale, root.LocalRotation) = (new Vector3(0f, WorldHeight, 0f), Vector3.One, Quaternion.Identity);
        (_map0, _map1) = (TileOf("Map0"), TileOf("Map1"));
        (_mapFront0, _mapFront1) = (TileOf("MapFront0"), TileOf("MapFront1"));
        _cameraTrans = root.Find(CameraName);
        AssetsStandby();
    }

    private void MapLoaded(object? asset)
    {
        if (!ReleasedLate(PicturePath(_mapId), asset) && asset is Texture2D texture)
        {
            _mapSprite = Sprite.FromTexture(texture);
            AssetsStandby();
        }
    }

    private void FrontLoaded(object? asset)
    {
        if (!ReleasedLate(PicturePath(_mapFrontId), asset) && asset is Texture2D texture)
        {
            _mapFrontSprite = Sprite.FromTexture(texture);
            AssetsStandby();
        }
    }

    /// <summary>An asset that arrives after the mini world ended is given back at once.</summary>
    private bool ReleasedLate(string path, object? asset)
    {
        if (!_destroyed)
        {
            return false;
        }

        if (asset != null)
        {
            AssetsFactory.Instance.UnloadAsset(path, true);
        }

        return true;
    }

    private SpriteRenderer? TileOf(string name) => _gameObject!.Transform.Find(name)?.Owner.GetComponent<SpriteRenderer>();

    /// <summary>Once the template and every picture are there: lays the tiles out to the picture's height and sets up the cameras.</summary>
    private void AssetsStandby()
    {
        if (_gameObject == null || _mapSprite == null || (HasFront && _mapFrontSprite == null))
        {
            return;
        }

        var pictureSize = PictureSize();
        var background = _mapSprite.Texture;
        var a = pictureSize.Y / background.Height;
        MapSize = new Vector2(a * background.Width * 0.01f, a * background.Height * 0.01f);
        var y = _mapOffset + (MapSize.Y * 0.5f);
        ShowTile(_map0, _mapSprite, a, new Vector3(MapSize.X * 0.5f, y, BackgroundDepth));
        ShowTile(_map1, _mapSprite, a, new Vector3(MapSize.X * 1.5f, y, BackgroundDepth));
        if (HasFront)
        {
            var front = _mapFrontSprite!.Texture;
            var e = pictureSize.Y / front.Height;
            // The foreground is laid out at the size it is drawn at, so its two tiles join and cover the view.
            MapFrontSize = new Vector2(e * front.Width * 0.01f, e * front.Height * 0.01f);
            ShowTile(_mapFront0, _mapFrontSprite, e, new Vector3(MapFrontSize.X * 0.5f, MapFrontSize.Y * 0.5f, ForegroundDepth));
            ShowTile(_mapFront1, _mapFrontSprite, e, new Vector3(MapFrontSize.X * 1.5f, MapFrontSize.Y * 0.5f, ForegroundDepth));
        }

        Speed = BaseSpeed * Config.FPSScale;
        _cameras = new MiniWorldCameras(_cameraTrans, _rawImage, pictureSize, MapSize.Y * 0.5f, Layer);
        DelayCall(0f, _standby);
    }

    /// <summary>The picture's size in UI units, at least one unit each way so the textures can be made.</summary>
    private Vector2 PictureSize()
    {
        var rect = RectTransform.ScreenRectOf(_rawImage.Transform);
        return new Vector2(MathF.Max(1f, rect.Width), MathF.Max(1f, rect.Height));
    }

    private static void ShowTile(SpriteRenderer? tile, Sprite sprite, float scale, Vector3 at)
    {
        if (tile == null)
        {
            return;
        }

        tile.Sprite = sprite;
        tile.Transform.LocalScale = new Vector3(scale, scale, 1f);
        tile.Transform.LocalPosition = at;
    }

    private void Standby(float elapsed) => _worldStandby();

    /// <summary>Turns the role to the direction in client degrees (90 right, −90 left).</summary>
    private static void Face(Role role, float clientDegrees) => role.Rotation = new Vector3(0f, clientDegrees, 0f);
}
