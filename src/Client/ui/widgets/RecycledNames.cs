using System.Globalization;

namespace Assets.UI;

/// <summary>The data index a recycled item view carries as its object name; -1 for a name that is no index.</summary>
internal static class RecycledNames
{
    public static int IndexOf(Engine.Transform view) =>
        int.TryParse(view.Owner.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) ? index : -1;
}
