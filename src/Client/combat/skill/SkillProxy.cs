using MVC.Patterns;

namespace Assets.Scripts.Skill;

/// <summary>The data side of skills: skill requests to the server and the server's skill results.</summary>
public class SkillProxy : Proxy
{
    public SkillProxy()
        : base(nameof(SkillProxy))
    {
    }
}
