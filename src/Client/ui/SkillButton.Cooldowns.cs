using System.Globalization;
using System.Numerics;

namespace Assets.UI;

// The skill's cool-down on the "cd" image and the follow cool-down on the "follow" image with its
// circling dot.
public sealed partial class SkillButton
{
    private const float FollowDotRadius = 70f;

    private string _cdId = string.Empty;
    private string _followCdId = string.Empty;

    /// <summary>
    /// Shows the cool-down item <paramref name="id"/> (a skill id in decimal) on the "cd" image, in
    /// the group <paramref name="groupId"/> when not 0, and learns whether the skill is a charge.
    /// </summary>
    /// <exception cref="FormatException">The id is not a decimal number.</exception>
    public void SetCD(string id, float cd, uint groupId, float groupCD)
    {
        ArgumentNullException.ThrowIfNull(id);
        var skillId = uint.Parse(id, NumberStyles.None, CultureInfo.InvariantCulture);
        var manager = CDManager.Instance;
        if (_cd != null && _cdId.Length > 0)
        {
            manager.RemoveCD(_cdId, _cd);
        }

        _cdId = id;
        _isCollect = SkillPreparation.IsCollect(skillId);
        if (_cd == null)
        {
            return;
        }

        var item = manager.AddCD(id, cd);
        item.AddMask(_cd);
        if (groupId != 0)
        {
            var group = groupId.ToString(CultureInfo.InvariantCulture);
            item.AddToGroup(manager.GetGroup(group) ?? manager.AddCDGroup(group, groupCD));
        }
    }

    /// <summary>Shows the follow cool-down <paramref name="id"/> on the "follow" image, starting at <paramref name="amount"/>.</summary>
    public void SetFollowCd(string id, float followCd, float amount)
    {
        ArgumentNullException.ThrowIfNull(id);
        var manager = CDManager.Instance;
        if (id != _followCdId && _followCdId.Length > 0)
        {
            manager.RemoveCD(_followCdId);
        }

        _followCdId = id;
        var item = manager.AddCD(id, followCd);
        if (_follow != null)
        {
            item.AddMask(_follow);
        }

        item.AddStateListener(OnFollowState);
        item.AddChangedListener(OnFollowChanged);
        item.SetAmount(amount);
    }

    /// <summary>Switches the button off and takes its images off their items; the items live on.</summary>
    public void Release()
    {
        _useAble = false;
        AutoAttack = false;
        _dragCancle = false;
        _useJoy = false;
        var manager = CDManager.Instance;
        if (_cd != null)
        {
            manager.RemoveCD(_cdId, _cd);
        }

        if (_follow != null)
        {
            manager.RemoveCD(_followCdId, _follow);
        }
    }

    private void OnFollowState(bool running)
    {
        _followHandler?.Owner.SetActive(running);
        _onFollowCdChanged?.Invoke(_btn, running);
    }

    /// <summary>The dot circles clockwise from the top as the follow cool-down runs out.</summary>
    private void OnFollowChanged(float amount)
    {
        if (_followHandler?.Owner.GetComponent<Engine.UI.RectTransform>() is not { } dot)
        {
            return;
        }

        var theta = float.DegreesToRadians(90f - ((1f - amount) * 360f));
        dot.AnchoredPosition = new Vector2(FollowDotRadius * MathF.Cos(theta), FollowDotRadius * MathF.Sin(theta));
    }
}
