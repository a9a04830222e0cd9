/*
 * Fills the point parent with numbered buttons when the component starts, by cloning one template
 * Constantvalues.POINTCOUNT times. The clones are kept in btns in creation order, so the button at
 * index i carries the number i + 1.
 */
#pragma warning disable IDE1006 // The editor keeps the field names its scene sets.
#pragma warning disable CA1051 // The scene sets the fields.

using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>The start of an editor for the points of a carrier layout: it makes one numbered button per point.</summary>
public sealed class CarrierViewObj : Component
{
    public SceneObject? lines;
    public SceneObject? btnPre;
    public readonly List<SceneObject> btns = [];
    public UIText? pos_xtxt;
    public UIText? pos_ytxt;
    public SceneObject? xPos;
    public SceneObject? yPos;
    public SceneObject? revertView;
    public UIText? skillName;
    public UIImage? skillSprite;
    public UIText? carrierId;
    public UIText? currAction;
    public SceneObject? actionView;
    public UIText? carrierIdNameText;
    public Transform? lineParent;
    public SceneObject? saveView;
    public SceneObject? showPosView;
    public SceneObject? skillInfoView;
    public UIImage? bg;
    public UIText? log;
    public Transform? bgParent;
    public Transform? pointParent;

    /// <summary>Makes the point buttons under the point parent, numbered from 1, anchored at the left middle.</summary>
    protected override void OnStart()
    {
        // Both are needed for cloning; without either, btns stays empty.
        if (btnPre == null || pointParent == null)
        {
            Log.Warning("CarrierViewObj: no point button template or parent set");
            return;
        }

        for (var i = 0; i < Constantvalues.POINTCOUNT; i++)
        {
            var button = SceneObject.Clone(btnPre, pointParent, keepWorld: false);
            button.Transform.LocalScale = Vector3.One;
            btns.Add(button);
            // Switched on explicitly, so that an inactive template still gives active buttons.
            button.SetActive(true);
            // The search includes inactive children; a button without a text is kept, only
            // unnumbered.
            if (button.GetComponentInChildren<UIText>(includeInactive: true) is { } label)
            {
                // Index 0 shows "1"; the invariant culture keeps the text independent of the
                // device's language.
                label.Text = (i + 1).ToString(CultureInfo.InvariantCulture);
            }

            if (button.GetComponent<RectTransform>() is { } rect)
            {
                // Equal minimum and maximum anchors pin the button to one point, so it does not
                // stretch with its parent.
                rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 0.5f);
            }
        }
    }
}
