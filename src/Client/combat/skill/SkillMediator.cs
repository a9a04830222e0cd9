using MVC.Patterns;

namespace Assets.Scripts.Skill;

/// <summary>The front of the own player's skill use: input, targets and skill state.</summary>
public class SkillMediator : Mediator
{
    public SkillMediator()
        : base(nameof(SkillMediator), null)
    {
    }

    /// <summary>Whether auto-fight is on.</summary>
    public bool IsAutoFight { get; private set; }

    /// <summary>Switches auto-fight on or off.</summary>
    public void AutoFight(bool start) => IsAutoFight = start;
}
