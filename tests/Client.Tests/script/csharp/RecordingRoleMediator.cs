namespace Client.Tests.Script.CSharp;

/// <summary>The real role mediator, recording each input call that reaches it with its arguments in order.</summary>
internal sealed class RecordingRoleMediator(List<string> calls) : RoleMediator([])
{
    public override void JoyStickRoll(float radian)
    {
        calls.Add(Calls.Of("Role.JoyStickRoll", RecordingSkillMediator.Text(radian)));
        base.JoyStickRoll(radian);
    }

    public override void JoyStickStop()
    {
        calls.Add(Calls.Of("Role.JoyStickStop"));
        base.JoyStickStop();
    }

    public override void UseNitrogen(bool start)
    {
        calls.Add(Calls.Of("Role.UseNitrogen", RecordingSkillMediator.Text(start)));
        base.UseNitrogen(start);
    }

    public override void CancelPuppet()
    {
        calls.Add(Calls.Of("Role.CancelPuppet"));
        base.CancelPuppet();
    }
}
