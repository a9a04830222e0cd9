using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Protocol;

/// <summary>
/// The developer markers, shown only while the preference "showDebugSphere" is 1: a sphere at the
/// own role's position as the server sees it, red markers at the points of an attack range and on
/// the own role's requested paths, green markers on other roles' walk paths. A marker asset is
/// loaded on first use; the message that started the load shows nothing.
/// </summary>
public sealed class RoleDebugMarkers
{
    public const string SpherePath = "Assets/Res/Prefab/Sphere3D.prefab";
    public const string MarkerPath = "Assets/Res/Prefab/Sphere3D2.prefab";
    public const string TintProperty = "_Tint";

    private const float MarkerScale = 0.5f;
    private const float AttackRangeSeconds = 3f;

    private static readonly Color _redMarker = new(1f, 0f, 0f, 1f);
    private static readonly Color _greenMarker = new(0f, 1f, 0f, 1f);

    private readonly List<Transform> _otherMovePosTransList = [];
    private Transform? _rolePosSphere;
    private bool _rolePosSphereLoading;
    private PrefabAsset? _rolePosTemplate;
    private bool _rolePosSphereLoading2;
    private int _otherMovePosUseIndex = -1;
    private readonly IScheduler _scheduler;
    private SchedulerCallback? _clearMarkers;

    /// <summary>Markers whose timed removal runs on the scheduler given.</summary>
    public RoleDebugMarkers(IScheduler scheduler)
    {
        ArgumentNullException.ThrowIfNull(scheduler);
        _scheduler = scheduler;
    }

    /// <summary>The markers handed out since the last clearing, in order.</summary>
    public IReadOnlyList<Transform> Markers => _otherMovePosTransList;

    /// <summary>The position sphere; none until its asset has arrived.</summary>
    public Transform? Sphere => _rolePosSphere;

    private static bool DebugMarkersOn => Preferences.GetInt(PlayerPrefsKeys.ShowDebugSphere, PlayerPrefsKeys.ShowDebugSphereDefault) == 1;

    /// <summary>The sphere goes to the own role's position as the server sees it.</summary>
    public void MsgPlayerPositionRes(CsPlayerPosition message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (!DebugMarkersOn)
        {
            return;
        }

        if (_rolePosSphere is not { } sphere)
        {
            if (!_rolePosSphereLoading)
            {
                _rolePosSphereLoading = true;
                Load(SpherePath, template => _rolePosSphere = template.Instantiate().Transform);
            }

            return;
        }

        sphere.Position = Place(message.pos);
    }

    /// <summary>One red marker per point of an attack range, all removed 3 s later.</summary>
    public void MsgAttackRangRes(CsAttackRangRes message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (!DebugMarkersOn || !HasMarkerTemplate())
        {
            return;
        }

        KeepMarkers(message.pos.Count);
        for (var i = 0; i < message.pos.Count; i++)
        {
            ShowMarker(i, unchecked((uint)message.pos[i]), _redMarker);
        }

        _scheduler.DelayCall(AttackRangeSeconds, _clearMarkers ??= _ => KeepMarkers(-1));
    }

    /// <summary>Replaces the markers by one per point of a path: red for the own role's requests, green for other roles' walks.</summary>
    public void ShowPath(List<Vector2> path, bool ownRequest)
    {
        ArgumentNullException.ThrowIfNull(path);
        var color = ownRequest ? _redMarker : _greenMarker;
        if (!DebugMarkersOn || !HasMarkerTemplate())
        {
            return;
        }

        KeepMarkers(-1);
        for (var i = 0; i < path.Count; i++)
        {
            ShowMarker(i, Utils.VectorToUint(path[i]), color);
        }
    }

    private static Vector3 Place(uint packed)
    {
        var point = Utils.UintToVector(packed);
        return new Vector3(point.X, point.Y, point.Y);
    }

    /// <summary>True once the marker template is there; otherwise its load is started once.</summary>
    private bool HasMarkerTemplate()
    {
        if (_rolePosTemplate == null && !_rolePosSphereLoading2)
        {
            _rolePosSphereLoading2 = true;
            Load(MarkerPath, template => _rolePosTemplate = template);
        }

        return _rolePosTemplate != null;
    }

    private static void Load(string path, Action<PrefabAsset> loaded) =>
        AssetsFactory.Instance.LoadAssetAsync(path, asset =>
        {
            AssetsFactory.Instance.UnloadAsset(path, false);
            if (asset is PrefabAsset template)
            {
                loaded(template);
            }
            else
            {
                Log.Warning("The debug marker could not be loaded: " + path);
            }
        }, false);

    /// <summary>Destroys the markers from the last down to index keep (−1: all) and restarts the hand-out.</summary>
    private void KeepMarkers(int keep)
    {
        for (var i = _otherMovePosTransList.Count - 1; i >= Math.Max(keep, 0); i--)
        {
            if (_otherMovePosTransList[i].Owner is { IsAlive: true } marker)
            {
                SceneObject.Destroy(marker);
            }

            _otherMovePosTransList.RemoveAt(i);
        }

        _otherMovePosUseIndex = -1;
    }

    private void ShowMarker(int index, uint packed, Color color)
    {
        if (index > _otherMovePosUseIndex)
        {
            if (_otherMovePosTransList.Count <= index)
            {
                _otherMovePosTransList.Add(_rolePosTemplate!.Instantiate().Transform);
            }

            _otherMovePosUseIndex++;
        }

        var marker = _otherMovePosTransList[_otherMovePosUseIndex];
        marker.LocalScale = new Vector3(MarkerScale, MarkerScale, MarkerScale);
        marker.Owner.GetComponentInChildren<Renderer>(includeInactive: true)?.Material?.SetColor(TintProperty, color);
        marker.Position = Place(packed);
    }
}
