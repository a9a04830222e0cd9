using Assets.Scripts.Skill;
using Protocol;

namespace Client.Tests.Script.CSharp;

/// <summary>The real skill proxy, recording each hit result it handles (attacker id, packed skill, and whether it came from the server).</summary>
internal sealed class RecordingSkillProxy(List<string> calls) : SkillProxy
{
    protected override void HandleHitResult(CsSkillHitRes message, bool fromServer)
    {
        calls.Add(Calls.Of("Proxy.HitResult", RecordingSkillMediator.Text(message.id), RecordingSkillMediator.Text(message.val1), fromServer ? "server" : "shown"));
        base.HandleHitResult(message, fromServer);
    }
}
