using System.Globalization;
using System.Numerics;
using Engine;

namespace Client.Tests.Ui;

/// <summary>
/// One step of a scripted mouse frame: "P" presses the left button, "R" releases it, "Mx,y" moves
/// the pointer to the point (x, y) from <c>origin</c>, "W" turns the wheel one notch.
/// </summary>
internal static class MouseScript
{
    public static void Apply(InputFeed feed, string step, Vector2 origin = default)
    {
        switch (step[0])
        {
            case 'P':
                feed.PressButton(0);
                break;
            case 'R':
                feed.ReleaseButton(0);
                break;
            case 'M':
                feed.MoveMouse(origin + Point(step[1..]));
                break;
            case 'W':
                feed.Scroll(0.1f);
                break;
        }
    }

    /// <summary>"x,y" as a point, in the invariant culture.</summary>
    public static Vector2 Point(string text)
    {
        var parts = text.Split(',');
        return new Vector2(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
