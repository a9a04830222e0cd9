namespace Assets.Scripts.Skill.AutoFightAI;

/// <summary>
/// The auto-fight search settings of the skill mediator's target seeker, handed to the scripts as
/// the value <c>AutoFightConfig</c>. The search itself and its settings come with the target
/// seeker; until then the object only stands for them.
/// </summary>
public sealed class AutoFightSearchAI
{
}
