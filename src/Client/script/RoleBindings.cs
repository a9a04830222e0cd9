using Assets.Scripts.Buff.Data;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Lua51;

namespace Assets.Scripts.Lua;

/// <summary>
/// The role, buff and skill objects the bridge hands to the scripts: role views with their
/// record and grass state, the records (a player's also with its career, a monster's with its
/// born effects), buffs with their monster notification, skills with id and level, and the lists
/// of roles and buffs (<c>Count</c> and zero-based items, as the other lists).
/// </summary>
internal static class RoleBindings
{
    public static void Bind(LuaState lua)
    {
        Members<Role>("Assets.Scripts.RoleModule.View.Role")
            .Get("roleData", r => r.roleData)
            .Get("isHideInGrass", r => r.isHideInGrass)
            .Build(lua);
        RecordMembers<RoleData>(nameof(RoleData)).Build(lua);
        RecordMembers<PlayerData>(nameof(PlayerData))
            .Get("Career", p => (int)p.career)
            .Get("IsSecondaryType", p => p.IsSecondaryType)
            .Build(lua);
        RecordMembers<MonsterData>(nameof(MonsterData))
            .Get("BornEffect", m => m.bornEffect)
            .Build(lua);
        Members<BuffData>("Assets.Scripts.Buff.Data.BuffData")
            .Get("Id", b => b.id)
            .Get("Level", b => b.level)
            .Get("NotifyMonster", b => b.notifyMonster)
            .Build(lua);
        Members<BuffData.NotifyMonsterClass>("Assets.Scripts.Buff.Data.BuffData.NotifyMonsterClass")
            .Get("monsterId", n => n.monsterId)
            .Get("notifyId", n => n.notifyId)
            .Build(lua);
        Members<SkillData>("Assets.Scripts.Skill.Data.SkillData")
            .Get("id", s => s.id)
            .Get("level", s => s.level)
            .Build(lua);
        CollectionBindings.Bind(lua, typeof(List<Role>), "Count");
        CollectionBindings.Bind(lua, typeof(List<BuffData>), "Count");
    }

    private static ClassMembers<T> RecordMembers<T>(string name)
        where T : RoleData => Members<T>(name)
            .Get("Id", r => r.Id)
            .Get("SerialNum", r => r.SerialNum)
            .Get("Name", r => r.Name)
            .Get("MaxHp", r => r.MaxHp)
            .Get("MaxMp", r => r.MaxMp)
            .Get("IsMyRole", r => r.IsMyRole)
            .Get("Mount", r => r.Mount)
            .Get("IsCanClick", r => r.IsCanClick)
            .Get("IsPlayer", r => r.IsPlayer)
            .Get("IsMonster", r => r.IsMonster)
            .Get("IsCarrier", r => r.IsCarrier)
            .Get("IsNpc", r => r.IsNpc)
            .Get("IsPet", r => r.IsPet)
            .Get("IsNonFightMount", r => r.IsNonFightMount)
            .Get("IsCreatedByClient", r => r.IsCreatedByClient);

    private static ClassMembers<T> Members<T>(string name)
        where T : class => new(new LuaClassBuilder(name));

    /// <summary>Read-only properties of one bound class, each pushed through the binding's conversion.</summary>
    private sealed class ClassMembers<T>(LuaClassBuilder builder)
        where T : class
    {
        public ClassMembers<T> Get<TValue>(string name, Func<T, TValue> read)
        {
            builder.Property(name, lua =>
            {
                var self = lua.ToObject(1) as T ?? throw new LuaException("call with ':' on a " + typeof(T).Name);
                LuaValues.Push(lua, read(self));
                return 1;
            });
            return this;
        }

        public void Build(LuaState lua) => builder.BindInstances(lua, typeof(T));
    }
}
