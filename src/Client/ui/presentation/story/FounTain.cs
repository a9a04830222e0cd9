/*
 * Chooses which of two children is active from a stored flag, read on entry and again when a story
 * change carries this object's id.
 */
using Engine;

namespace Assets.Scripts.Story;

#pragma warning disable IDE1006, CA1051 // The fields keep the names placed objects set.

/// <summary>A two-state map object: child "1" shows while "{global id}{type}{story id}" is 0, child "2" while it is 1.</summary>
public sealed class FounTain : StoryBase
{
    public Transform? oriTrans;
    public Transform? laterTrans;
    public string type = "story";
    public string m_storyId = "1061";

    public override void OnEnter()
    {
        // A value such as 2 matches neither test, so both children are switched off.
        var state = Flag(PlayerKey + type + m_storyId);
        oriTrans?.Owner.SetActive(state == 0);
        laterTrans?.Owner.SetActive(state == 1);
    }

    public override void OnChange(string storyId)
    {
        if (string.Equals(storyId, m_storyId, StringComparison.Ordinal))
        {
            OnEnter();
        }
    }

    protected override void OnCreated()
    {
        // A child that is not found leaves its field null, and OnEnter then skips it.
        oriTrans = Transform.Find("1");
        laterTrans = Transform.Find("2");
    }
}
