/*
 * Picks the concrete view class for a role record in one stateless call and constructs it. Null
 * arguments are rejected first, then the record's runtime type is tested, and only a PlayerData
 * goes on to the switch on its career. The callbacks, layer and show flag pass through unchanged,
 * while services reach only the career classes.
 */
using Assets.Scripts.RoleModule.View;

namespace Assets.Scripts.RoleModule.JobBranch;

/// <summary>
/// The view class of a record: a player gets its career's form class, every other record and a
/// career without a form of its own gets a plain <see cref="Role"/>.
/// </summary>
public static class JobBranchFactory
{
    public static Role Create(JobBranchServices services, RoleData record, int layer, Callback_1<Role>? roleCreateDone,
        Callback_1<Role>? mountCreateDone, Callback_1<Role>? partCreateDone, int showImmediately)
    {
        // Checked even for records that end as a plain Role, which takes no services, so a missing
        // argument fails for every record and not just for some careers.
        ArgumentNullException.ThrowIfNull(services);
        // Without this check a null record would fail the type test below and be handed to the
        // plain Role constructor.
        ArgumentNullException.ThrowIfNull(record);
        if (record is not PlayerData player)
        {
            return new Role(record, layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately);
        }

        // The career is read once, here, so a view keeps its class if the career changes later;
        // another class needs another call. Mage and MageFire both yield MageFire, whereas Gunner
        // and GunnerFortress yield different classes. A career with no arm falls to the last one
        // and becomes a plain Role without an error, so a new form class needs its own arm.
        return player.career switch
        {
            PlayerData.CareerEnum.Warrior => new WarriorTransformer(services, record, layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately),
            PlayerData.CareerEnum.WarriorGuardian => new WarriorGuardian(services, record, layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately),
            PlayerData.CareerEnum.WarriorConqueror => new WarriorConqueror(services, record, layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately),
            PlayerData.CareerEnum.Mage or PlayerData.CareerEnum.MageFire =>
                new MageFire(services, record, layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately),
            PlayerData.CareerEnum.MageIce => new MageIce(services, record, layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately),
            PlayerData.CareerEnum.Gunner => new GunnerTransformer(services, record, layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately),
            PlayerData.CareerEnum.GunnerPair => new GunnerPair(services, record, layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately),
            PlayerData.CareerEnum.GunnerFortress => new GunnerFortress(services, record, layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately),
            PlayerData.CareerEnum.Priest => new PriestTransformer(services, record, layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately),
            PlayerData.CareerEnum.PriestWhite => new PriestWhite(services, record, layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately),
            PlayerData.CareerEnum.PriestBlack => new PriestBlack(services, record, layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately),
            _ => new Role(record, layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately),
        };
    }
}
