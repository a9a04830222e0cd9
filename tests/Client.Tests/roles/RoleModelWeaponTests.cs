/*
 * Checks the timed and lasting hides of a role's weapons, the separate switch for temporary
 * weapons and the eye state passed on to the face. The constructor builds a role in the standard
 * outfit, whose sword serves as the visible sign. Hides and shows act within the call, and only
 * the return of a timed hide needs stepped frames.
 */
using Assets.Scripts.RoleModule.Data;
using Assets.Scripts.RoleModule.View;

namespace Client.Tests.Roles;

/// <summary>Weapons hidden for a while or until shown, a new hide replacing the pending show, and the eyes.</summary>
public sealed class RoleModelWeaponTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleModelWorld _world = new();
    private readonly RoleModel _model;

    public RoleModelWeaponTests() => _model = _world.MakeBuilt("p", RoleModelWorld.Record(RoleModelWorld.Outfit()));

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    private bool SwordShown => _model.partInfoDic[PartData.PartTypeEnum.WeaponRight].root!.ActiveSelf;

    /// <summary>Seconds stepped after the hide, then whether the sword shows and the model counts its weapons hidden.</summary>
    [Theory]
    [InlineData(2f, 1.8f, false)]
    [InlineData(2f, 2.2f, true)]
    [InlineData(RoleModelWeapons.UntilShown, 5f, false)]
    public void A_hidden_weapon_shows_again_after_its_time_only(float time, float stepped, bool shownAfter)
    {
        Assert.True(SwordShown);

        _model.Weapons.HideWeapon(time);
        // Read before any frame is stepped, so the hide has to act within the call.
        var hiddenAtOnce = !SwordShown && _model.Weapons.IsHideWeapon;
        // Turns seconds into whole frames, rounding to the nearest so that a float division
        // slightly under a whole number does not lose one.
        _world.Step((int)MathF.Round(stepped / RoleModelWorld.Frame));

        Assert.True(hiddenAtOnce);
        Assert.Equal((shownAfter, !shownAfter), (SwordShown, _model.Weapons.IsHideWeapon));
    }

    [Fact]
    public void A_second_hide_replaces_the_pending_show_and_show_ends_a_lasting_hide()
    {
        _model.Weapons.HideWeapon(2f);
        _world.Step(20);
        _model.Weapons.HideWeapon(2f);
        // By now 50 frames have passed since the first hide but only 30 since the second. The 12
        // below make 42, enough for two seconds, so the first timer would have shown the sword
        // already had it survived.
        _world.Step(30);
        var hiddenPastTheFirstTime = !SwordShown;
        _world.Step(12);
        var shownAfterTheSecond = SwordShown;

        _model.Weapons.HideWeapon(RoleModelWeapons.UntilShown);
        _model.Weapons.ShowWeapon();

        Assert.Equal((true, true, true, false), (hiddenPastTheFirstTime, shownAfterTheSecond, SwordShown, _model.Weapons.IsHideWeapon));
    }

    [Fact]
    public void A_lasting_hide_cancels_a_pending_timed_show()
    {
        _model.Weapons.HideWeapon(1f);
        _model.Weapons.HideWeapon(RoleModelWeapons.UntilShown);
        // 40 frames lie well past the one second of the first hide, so a timer left running would
        // have shown the sword.
        _world.Step(40);

        Assert.False(SwordShown);
    }

    [Fact]
    public void A_temporary_weapon_comes_hidden_and_is_shown_and_hidden_on_request()
    {
        var parts = RoleModelWorld.Outfit();
        parts.Add(RoleModelWorld.Part(1060002, 2, "Shield01", row => (row.mountPoint, row.isTemporary) = ("LeftHand", 1)));
        // A second model is needed because the one from the constructor wears no shield.
        var model = _world.MakeBuilt("t", RoleModelWorld.Record(parts));
        var shield = model.temporaryLeftWeapon.root;
        Assert.NotNull(shield);
        // The shield is loaded and attached at build time but inactive until requested.
        var assembled = shield.ActiveSelf;

        model.Weapons.ShowTemporaryWeapon();
        var shown = shield.ActiveSelf;
        model.Weapons.HideTemporaryWeapon();

        Assert.Equal((false, true, false), (assembled, shown, shield.ActiveSelf));
    }

    [Fact]
    public void Closed_eyes_reach_the_face_and_blinking_opens_them_again()
    {
        var face = _model.face;
        Assert.NotNull(face);

        _model.CloseEyes();
        var closed = (_model.eyeState, face.eyeState);
        _model.Blink();

        Assert.Equal((Face.EyeStateEnum.Closed, Face.EyeStateEnum.Closed), closed);
        // Model and face each hold an eye state, and both must change together.
        Assert.Equal((Face.EyeStateEnum.Blink, Face.EyeStateEnum.Blink), (_model.eyeState, face.eyeState));
    }
}
