/// <summary>
/// What the role proxy asks of the puppets the player drives: whether an id is the own gunner's
/// puppet, which must not leave the map with the server's view changes. The role mediator sets
/// the handler when it starts and names the puppet when it is made.
/// </summary>
public class PuppetHandler
{
    /// <summary>The id of the own gunner's puppet; 0 while there is none.</summary>
    public uint MyGunnerPuppetId { get; set; }

    public bool IsMyGunnerPuppet(uint roleId) => roleId != 0 && roleId == MyGunnerPuppetId;
}
