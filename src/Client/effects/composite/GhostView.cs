using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Effect;

/// <summary>
/// An after-image trail of a role: after the start delay it freezes a copy of the role's meshes at
/// once and then every interval (a moving role only: a standing one leaves no trail), and draws
/// each copy every frame with a rim-light material fading out over 0.6 s of real time, so slow
/// motion does not stretch the fade. Static meshes are shared with the role; skinned poses are
/// baked. A copy that has faded out is released (its baked meshes and its material) after its last
/// draw. An interval below <see cref="MinInterval"/> is raised to it.
/// </summary>
public sealed class GhostView : SchedulerRegister
{
    public const float GhostFadeTime = 0.6f;
    public const float RimPower = 1.6f;
    public const float RimWidth = 1.734f;

    /// <summary>The shortest interval between two copies (a frame at 50 frames a second).</summary>
    public const float MinInterval = 0.02f;

    private const string RimShaderName = "Custom/RimNoTex";
    private const float SamePosition = 1e-10f;
    private const int BlendedQueue = 3000;

    private static readonly int _rimColorId = Shader.PropertyToId("_RimColor");
    private static readonly int _rimPowerId = Shader.PropertyToId("_RimPower");
    private static readonly int _rimWidthId = Shader.PropertyToId("_RimWidth");

    [ProcessLifetime] // the context; the process's count registers its reset at its first use
    private static readonly FlowSerial _serialNumber = new(typeof(GhostView));

    private readonly float _interval;
    private readonly List<GhostData> _ghosts = [];
    private readonly Role _owner;
    private readonly Color _color;
    private readonly SchedulerCallback _begin;
    private readonly SchedulerCallback _copy;
    private readonly SchedulerCallback _draw;
    private int _times;
    private Vector2 _lastPosition;

    public GhostView(Role owner, float delay, float interval, float duration, Color color)
    {
        _owner = owner ?? throw new ArgumentNullException(nameof(owner));
        _color = color;
        _interval = float.IsNaN(interval) ? MinInterval : MathF.Max(interval, MinInterval);
        _times = (int)(MathF.Max(duration, 0f) / _interval);
        Id = _serialNumber.Next();
        (_begin, _copy, _draw) = (Begin, Copy, Draw);
        DelayCall(delay, _begin);
    }

    /// <summary>Gives the running flow ids of its own, from 1, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _serialNumber.OwnFresh();

    public uint Id { get; }

    /// <summary>The copies being drawn, oldest first.</summary>
    public IReadOnlyList<GhostData> Ghosts => _ghosts;

    /// <summary>Copies still to make.</summary>
    public int Times => _times;

    /// <summary>Ends the trail at once: every copy is released and nothing more is made or drawn.</summary>
    public void Stop()
    {
        foreach (var ghost in _ghosts)
        {
            ghost.Release();
        }

        _ghosts.Clear();
        CancelCallback(_begin);
        CancelCallback(_copy);
        CancelCallback(_draw);
    }

    private void Begin(float elapsed)
    {
        RepeatCall(0f, _draw);
        Copy(0f);
        if (_times >= 1)
        {
            RepeatCall(_interval, _times, _copy);
        }
    }

    private void Copy(float elapsed)
    {
        _times--;
        if (!CompositeParts.Exists(_owner))
        {
            return;
        }

        var position = _owner.Position;
        if (Vector2.DistanceSquared(position, _lastPosition) < SamePosition)
        {
            return;
        }

        _lastPosition = position;
        var renderers = _owner.roleData.Mount != null ? _owner.Model.MountRenderer : _owner.Model.Renderer;
        // The copy takes the trail's colour as its own too, so a rim program drawing a lit base shows the trail's tint.
        var material = new Material(Shader.Find(RimShaderName) ?? Shader.Default) { Name = "Ghost", RenderQueue = BlendedQueue, Color = _color };
        material.SetColor(_rimColorId, _color);
        material.SetFloat(_rimPowerId, RimPower);
        material.SetFloat(_rimWidthId, RimWidth);
        var meshes = new Mesh?[renderers.Count];
        var baked = new bool[renderers.Count];
        var matrices = new Matrix4x4[renderers.Count];
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not { IsAlive: true } renderer)
            {
                continue;
            }

            var transform = renderer.Transform;
            matrices[i] = Matrix4x4.CreateScale(transform.LossyScale) * Matrix4x4.CreateFromQuaternion(transform.Rotation) * Matrix4x4.CreateTranslation(transform.Position);
            (meshes[i], baked[i]) = MeshOf(renderer);
        }

        _ghosts.Add(new GhostData(GameTime.RealTimeSinceStartup, material, meshes, baked, matrices));
    }

    /// <summary>A skinned renderer's pose baked into a mesh of the copy's own; another renderer's shared mesh.</summary>
    private static (Mesh? Mesh, bool Baked) MeshOf(Renderer renderer)
    {
        switch (renderer)
        {
            case SkinnedMeshRenderer { SharedMesh: not null } skinned:
                var pose = new Mesh("GhostPose");
                skinned.BakeMesh(pose);
                return (pose, true);
            case MeshRenderer mesh:
                return (mesh.Mesh, false);
            default:
                return (null, false);
        }
    }

    private void Draw(float elapsed)
    {
        var now = GameTime.RealTimeSinceStartup;
        var layer = Config.LayerClose3D;
        for (var i = 0; i < _ghosts.Count; i++)
        {
            var ghost = _ghosts[i];
            var alpha = 1f - ((now - ghost.StartTime) / GhostFadeTime);
            ghost.Draw(ShaderProperty.Alpha, MathF.Max(alpha, 0f), layer);
            if (alpha < 0f)
            {
                ghost.Release();
                _ghosts.RemoveAt(i--);
            }
        }
    }
}
