using System.Globalization;
using System.Numerics;
using Engine.UI;

namespace App;

/// <summary>One reusable damage number of the fight sandbox: its text, where it began and how long it has shown.</summary>
internal sealed class FightDamageNumber(UIText text, RectTransform place)
{
    private Vector2 _from;
    private float _age;

    public bool Showing => text.Owner.ActiveSelf;

    /// <summary>Shows <paramref name="hurt"/> at the screen point <paramref name="from"/>, starting its time again.</summary>
    public void Show(int hurt, Vector2 from)
    {
        text.Text = hurt.ToString(CultureInfo.InvariantCulture);
        text.Color = FightDamageNumbers.NumberColour;
        (_from, _age) = (from, 0f);
        place.AnchoredPosition = from;
        text.Owner.SetActive(true);
    }

    /// <summary>Rises and fades by <paramref name="dt"/> seconds more; hides itself at the end of its time.</summary>
    public void Age(float dt)
    {
        _age += dt;
        var t = _age / FightDamageNumbers.Seconds;
        if (t >= 1f)
        {
            text.Owner.SetActive(false);
            return;
        }

        place.AnchoredPosition = _from + new Vector2(0f, FightDamageNumbers.Rise * t);
        text.Color = FightDamageNumbers.NumberColour with { A = 1f - (t * t) };
    }
}
