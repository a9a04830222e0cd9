using Assets.Scripts.Skill;
using Protocol;

namespace Client.Tests.Script.CSharp;

/// <summary>The real skill proxy, recording each hit result it handles (attacker id and packed skill).</summary>
internal sealed class RecordingSkillProxy(List<string> calls) : SkillProxy
{
    public override void MsgSkillHitRes(CsSkillHitRes message)
    {
        calls.Add(Calls.Of("Proxy.MsgSkillHitRes", RecordingSkillMediator.Text(message.id), RecordingSkillMediator.Text(message.val1)));
        base.MsgSkillHitRes(message);
    }
}
