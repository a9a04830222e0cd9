/*
 * Switches the owner on or off from one stored flag, read on entry and again when a change, finish
 * or start step carries this object's action id.
 */
namespace Assets.Scripts.Story;

#pragma warning disable IDE1006, CA1051 // The fields keep the names the scripts and placed objects use.

/// <summary>A map object that disappears once its action is done ("{global id}{type}{action id}" = 1).</summary>
public sealed class ActiveObj : StoryBase
{
    public string m_actionId = "52002";
    public string type = "story";

    public override void OnInit()
    {
    }

    /// <summary>
    /// Only 1 deactivates: a missing flag reads 0 and, like 2, makes the owner active.
    /// </summary>
    public override void OnEnter() => Owner.SetActive(Flag(PlayerKey + type + m_actionId) != 1);

    public override void OnChange(string storyId) => EnterFor(storyId);

    public override void OnFinish(string storyId) => EnterFor(storyId);

    public override void OnStart(string storyId) => EnterFor(storyId);

    private void EnterFor(string storyId)
    {
        if (string.Equals(storyId, m_actionId, StringComparison.Ordinal))
        {
            OnEnter();
        }
    }
}
