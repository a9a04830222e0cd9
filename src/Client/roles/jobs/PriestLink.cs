using System.Numerics;
using Assets.Scripts.Effect;
using Engine.Rendering;

namespace Assets.Scripts.RoleModule.JobBranch;

/// <summary>
/// The visible link from the priest's hand to its puppet: the line of the connection effect bent
/// along a curve that leaves the hand in the priest's facing, redrawn every frame, on the grass
/// layer while the priest hides in grass; at the end of a transitioned form the line thins away
/// over <see cref="LineFadeoutTime"/> before the connection effects go.
/// </summary>
public sealed class PriestLink
{
    /// <summary>The points of the drawn line.</summary>
    public const int SamplePoint = 50;

    /// <summary>The line's thinning at the end of the form, in seconds.</summary>
    public const float LineFadeoutTime = 0.3f;

    /// <summary>The line lies this far back in depth.</summary>
    public const float Depth = 100f;

    private readonly Bezier _bezier = new();
    private readonly SchedulerCallback _fade;
    private readonly Action _removeConnection;
    private float _lineWidth;
    private float _elapse;
    private int _lastLayer = -1;

    /// <param name="removeConnection">Takes the connection effects off the priest.</param>
    public PriestLink(Action removeConnection)
    {
        ArgumentNullException.ThrowIfNull(removeConnection);
        _removeConnection = removeConnection;
        _fade = Fade;
    }

    /// <summary>The effect whose line is the link, while the form shows.</summary>
    public EffectView? Connection { get; private set; }

    /// <summary>The connection effect's line, once found.</summary>
    public LineRenderer? Line { get; private set; }

    /// <summary>The line is thinning away.</summary>
    public bool IsFadeout { get; private set; }

    /// <summary>The line's width before any thinning.</summary>
    public float LineWidth => _lineWidth;

    /// <summary>A new connection effect: a fade still running ends first; a line already known goes dark until the next draw.</summary>
    public void Attach(EffectView? view)
    {
        StopFade();
        if (view != Connection)
        {
            Line = null;
            _lastLayer = -1;
        }

        Connection = view;
        if (Line != null)
        {
            Line.Enabled = false;
        }
    }

    /// <summary>
    /// Draws the link from <paramref name="start"/> to <paramref name="end"/>, leaving the start
    /// along <paramref name="facing"/>; the first draw looks for the line and skips the frame when
    /// the effect has none (yet).
    /// </summary>
    public void Draw(Vector3 start, Vector2 facing, Vector3 end, bool inGrass)
    {
        if (Connection?.transform is not { } root)
        {
            return;
        }

        if (Line == null)
        {
            if (root.Owner.GetComponentInChildren<LineRenderer>(includeInactive: true) is not { } found)
            {
                return;
            }

            Line = found;
            found.PositionCount = SamplePoint;
            _lineWidth = found.WidthMultiplier;
        }
        else if (!Line.Enabled)
        {
            Line.Enabled = true;
        }

        var from = start with { Z = 0f };
        var to = end with { Z = 0f };
        _bezier.Set(from, new Vector3(facing * 2f, 0f), Vector3.Zero, to);
        for (var i = 0; i < SamplePoint; i++)
        {
            var point = _bezier.GetPoint((i + 1) / (float)SamplePoint);
            Line.SetPosition(i, point with { Z = Depth });
        }

        var layer = inGrass ? Config.LayerGrass : Config.LayerClose3D;
        if (layer != _lastLayer)
        {
            _lastLayer = layer;
            TransformUtils.ChangeLayer(root, layer);
        }
    }

    /// <summary>The form ends: with a transition and a known line it thins away first, else the connection effects go at once.</summary>
    public void End(bool withTransition)
    {
        if (withTransition && Line != null)
        {
            _elapse = 0f;
            IsFadeout = true;
            Scheduler.Instance.RepeatCall(0f, _fade);
            return;
        }

        Remove();
    }

    /// <summary>The connection effects go at once; a running fade stops.</summary>
    public void Remove()
    {
        StopFade();
        _removeConnection();
        Connection = null;
    }

    /// <summary>A running fade stops and the line gets its width back.</summary>
    public void StopFade()
    {
        if (!IsFadeout)
        {
            return;
        }

        IsFadeout = false;
        Scheduler.Instance.CancelCallback(_fade);
        if (Line != null)
        {
            Line.WidthMultiplier = _lineWidth;
        }
    }

    private void Fade(float elapsed)
    {
        _elapse += elapsed;
        if (_elapse < LineFadeoutTime && Line != null)
        {
            Line.WidthMultiplier = (1f - (_elapse / LineFadeoutTime)) * _lineWidth;
            return;
        }

        Remove();
    }
}
