using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// Finds the views of a frame whose painting cannot show, so the window leaves them out: a view
/// drawn before another view into the same target that paints every pixel of it with solid flat
/// quads (unit quads through the unlit program that let nothing through, as a layer of map tiles
/// is, lying square to the view), and a view with nothing to draw that only clears depth no later
/// view relies on. Such a covering view clears before it draws and has neither clip plane nor post
/// passes, so whatever was in the target before it is painted over; its own draws may hide one
/// another, but every pixel ends up painted by the view itself. With the screen covered, the
/// frame's clear of the screen is hidden as well.
/// </summary>
internal sealed class HiddenViews
{
    private readonly RectUnion _cover = new();
    private readonly List<(RenderTexture? Target, bool Covered, bool LaterClearsDepth)> _targets = [];
    private bool[] _hidden = [];
    private bool[] _depthReadLater = [];

    /// <summary>Whether a view on the screen paints all of it, so that the frame's clear of the screen would not show.</summary>
    public bool ScreenCovered { get; private set; }

    /// <summary>Whether the view at <paramref name="index"/> of the last <see cref="Find"/> is left out.</summary>
    public bool IsHidden(int index) => _hidden[index];

    /// <summary>Whether a later view into the same target may test against the depth the view at <paramref name="index"/> leaves (one that keeps the depth behind it).</summary>
    public bool IsDepthReadLater(int index) => _depthReadLater[index];

    /// <summary>Looks at the first <paramref name="count"/> views, last to first; <paramref name="solid"/> tells which draws let nothing through.</summary>
    public void Find(IReadOnlyList<CameraView> views, int count, int screenWidth, int screenHeight, SolidLook solid)
    {
        if (_hidden.Length < count)
        {
            _hidden = new bool[views.Count];
            _depthReadLater = new bool[views.Count];
        }

        _targets.Clear();
        ScreenCovered = false;
        for (var i = count - 1; i >= 0; i--)
        {
            var view = views[i];
            var at = TargetIndex(view.Target);
            var (target, covered, laterClearsDepth) = _targets[at];
            var drawsNothing = view.Items.Count == 0 && view.PostPasses.Count == 0 && view.ClearFlags != CameraClearFlags.SolidColor;
            _hidden[i] = covered || (drawsNothing && (laterClearsDepth || view.ClearFlags == CameraClearFlags.Nothing));
            _depthReadLater[i] = !laterClearsDepth;
            if (_hidden[i])
            {
                continue;
            }

            var (width, height) = target != null ? (target.Width, target.Height) : (screenWidth, screenHeight);
            covered = Covers(view, width, height, solid);
            _targets[at] = (target, covered, view.ClearFlags != CameraClearFlags.Nothing && view.PostPasses.Count == 0);
            ScreenCovered |= covered && target == null;
        }
    }

    /// <summary>The place of <paramref name="target"/>'s state; a target met for the first time has no view after this one.</summary>
    private int TargetIndex(RenderTexture? target)
    {
        for (var i = 0; i < _targets.Count; i++)
        {
            if (ReferenceEquals(_targets[i].Target, target))
            {
                return i;
            }
        }

        _targets.Add((target, false, true));
        return _targets.Count - 1;
    }

    private bool Covers(CameraView view, int width, int height, SolidLook solid)
    {
        if (view.ClearFlags == CameraClearFlags.Nothing || view.ClipPlane != null || view.PostPasses.Count > 0)
        {
            return false;
        }

        if (view.ClearFlags == CameraClearFlags.SolidColor)
        {
            return true;
        }

        _cover.Clear();
        var viewProjection = view.WorldToCamera * view.Projection;
        foreach (ref readonly var item in CollectionsMarshal.AsSpan(view.ItemList))
        {
            if (QuadFootprint.TryOf(item, viewProjection, width, height, view.InvertCulling, solid, out var rect, out _, out _))
            {
                _cover.Add(rect);
            }
        }

        return _cover.CoversPicture(width, height);
    }
}
