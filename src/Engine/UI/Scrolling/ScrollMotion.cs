using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The motion maths of scrolling content inside a viewport: the rubber band past an edge, the
/// offset that brings content back inside, the critically damped spring back, inertia, the drag
/// velocity and normalized positions. Boxes are rectangles in the viewport's local space.
/// </summary>
public static class ScrollMotion
{
    /// <summary>Below this squared speed (units² per second²) inertia stops.</summary>
    public const float RestSpeedSquared = 10f;

    /// <summary>
    /// How far content pulled <paramref name="over"/> units past an edge is drawn: it gives way
    /// less the further it is pulled, and never reaches <paramref name="viewSize"/>.
    /// </summary>
    public static float RubberDelta(float over, float viewSize) =>
        (1f - (1f / ((MathF.Abs(over) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(over);

    /// <summary>
    /// The move along one axis that brings content spanning [<paramref name="min"/>,
    /// <paramref name="max"/>] back inside the view's [<paramref name="viewMin"/>,
    /// <paramref name="viewMax"/>]; the maximum edge is tested first when <paramref name="maxFirst"/>.
    /// </summary>
    public static float AxisOffset(float min, float max, float viewMin, float viewMax, bool maxFirst)
    {
        if (maxFirst)
        {
            return max < viewMax ? viewMax - max : min > viewMin ? viewMin - min : 0f;
        }

        return min > viewMin ? viewMin - min : max < viewMax ? viewMax - max : 0f;
    }

    /// <summary>
    /// The content box as scrolling sees it: along each axis where the content is smaller than the
    /// view it is widened to the view's size, moving its centre against its pivot.
    /// </summary>
    public static Rect FitToView(Rect content, Rect view, Vector2 contentPivot)
    {
        var size = new Vector2(content.Width, content.Height);
        var centre = new Vector2(content.X, content.Y) + (size / 2f);
        var viewSize = new Vector2(view.Width, view.Height);
        var excess = viewSize - size;
        if (excess.X > 0f)
        {
            centre.X -= excess.X * (contentPivot.X - 0.5f);
            size.X = viewSize.X;
        }

        if (excess.Y > 0f)
        {
            centre.Y -= excess.Y * (contentPivot.Y - 0.5f);
            size.Y = viewSize.Y;
        }

        return new Rect(centre.X - (size.X / 2f), centre.Y - (size.Y / 2f), size.X, size.Y);
    }

    /// <summary>
    /// One step of critically damped smoothing of the whole vector from <paramref name="current"/>
    /// towards <paramref name="target"/>, with no speed limit; <paramref name="velocity"/> carries
    /// over between steps. A step that would pass the target lands on it and stops.
    /// </summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var e = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * e;
        var output = target + ((change + temp) * e);
        if (Vector2.Dot(target - current, output - target) > 0f)
        {
            velocity = Vector2.Zero;
            return target;
        }

        return output;
    }

    /// <summary>The velocity after <paramref name="deltaTime"/> of inertia: multiplied by the rate per second, zero once slow.</summary>
    public static Vector2 Decelerate(Vector2 velocity, float decelerationRate, float deltaTime)
    {
        velocity *= MathF.Pow(decelerationRate, deltaTime);
        return velocity.LengthSquared() < RestSpeedSquared ? Vector2.Zero : velocity;
    }

    /// <summary>The velocity measured while dragging: moved a tenth of the way per 0.01 s towards the speed of this frame's move.</summary>
    public static Vector2 TrackDrag(Vector2 velocity, Vector2 moved, float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return velocity;
        }

        var weight = Math.Clamp(deltaTime * 10f, 0f, 1f);
        return velocity + (weight * ((moved / deltaTime) - velocity));
    }

    /// <summary>
    /// Where the view stands along the content on one axis, 0 at the content's minimum end and 1 at
    /// its maximum; content no longer than the view gives 1 when the view starts past the content's minimum, else 0.
    /// </summary>
    public static float Normalized(float contentMin, float contentSize, float viewMin, float viewSize)
    {
        if (contentSize <= viewSize)
        {
            return viewMin > contentMin ? 1f : 0f;
        }

        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>The normalized position on <paramref name="axis"/> (0 for x, 1 for y) of the view box over the content box.</summary>
    public static float NormalizedOn(int axis, Rect content, Rect view) => axis == 0
        ? Normalized(content.X, content.Width, view.X, view.Width)
        : Normalized(content.Y, content.Height, view.Y, view.Height);

    /// <summary>
    /// Moves <paramref name="content"/> on <paramref name="axis"/> so the view stands at
    /// <paramref name="value"/> of it, and stops the velocity on that axis; false (nothing done) for
    /// a move of 0.01 or less.
    /// </summary>
    public static bool MoveToNormalized(RectTransform content, float value, int axis, Rect contentBox, Rect viewBox, ref Vector2 velocity)
    {
        ArgumentNullException.ThrowIfNull(content);
        var move = axis == 0
            ? viewBox.X - (value * (contentBox.Width - viewBox.Width)) - contentBox.X
            : viewBox.Y - (value * (contentBox.Height - viewBox.Height)) - contentBox.Y;
        if (MathF.Abs(move) <= 0.01f)
        {
            return false;
        }

        var mask = axis == 0 ? Vector2.UnitX : Vector2.UnitY;
        content.AnchoredPosition += move * mask;
        velocity *= Vector2.One - mask;
        return true;
    }

    /// <summary>The smallest box in <paramref name="into"/>'s own space (relative to its pivot) holding <paramref name="element"/>'s drawn rectangle; empty when either is squashed flat.</summary>
    public static Rect BoxIn(RectTransform element, RectTransform into)
    {
        var pixels = RectTransform.ScreenRectOf(element.Transform);
        var space = UISpace.Of(into.Transform);
        if (!space.TryToLocal(new Vector2(pixels.X, pixels.Y), out var a) || !space.TryToLocal(new Vector2(pixels.XMax, pixels.YMax), out var b))
        {
            return default;
        }

        var min = Vector2.Min(a, b);
        var size = Vector2.Abs(b - a);
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The element's own rectangle relative to its pivot, in its own units.</summary>
    public static Rect LocalRectOf(RectTransform element) => UISpace.Of(element.Transform).LocalRect;
}
