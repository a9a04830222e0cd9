using ContentBuilder;
using NConfig;

namespace Client.Tests.Roles;

/// <summary>
/// The sample package's table pack loaded for a test, so role records are made from the sample
/// role tables; disposing forgets the tables again. Tests that use it run in the global-state collection.
/// </summary>
internal sealed class RoleTables : IDisposable
{
    public RoleTables()
    {
        Forget();
        Assert.True(Config.loadConfig(PackageContent.TablePackBytes()));
    }

    public void Dispose() => Forget();

    private static void Forget()
    {
        X_sound.Clear();
        X_roleproperty.Clear();
        X_monsterdef.Clear();
        X_monsterspeechdef.Clear();
        X_parts.Clear();
        X_part_effect.Clear();
        X_hatprs.Clear();
        X_skilldef.Clear();
        X_skillsub.Clear();
        X_skillremote.Clear();
        X_statusdef.Clear();
        X_roledtatemachine.Clear();
    }
}
