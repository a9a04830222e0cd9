using Engine;

namespace App;

/// <summary>Fills the number picker on its object with 1 to <see cref="Last"/> on the first frame after it started (it finds its number template then), the middle number chosen.</summary>
public sealed class PickNumberOnStart : Component
{
    public const int Last = 60;
    public const int Chosen = 30;

    protected override void OnUpdate()
    {
        Owner.GetComponent<UIWrapContent>()?.SetNumberSrcoll(1, Last, Chosen);
        Enabled = false;
    }
}
