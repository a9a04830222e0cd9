/*
 * Registers the HUD controls and a few services with Lua, so that scripts can create, configure
 * and listen to them. Bind runs the registrations in turn, using private methods for the larger
 * controls and calling UIEventBindings for the UI events. Controls that scripts reach by name are
 * registered twice under one path: a static table offers New or Instance, and an instance table
 * holds the members of the object obtained that way. Argument conversion relies on HudArgs for
 * rectangles and callbacks and on LuaRead for the rest, and runs before the control's own method
 * is entered.
 */
using System.Numerics;
using Assets.UI;
using Engine;
using Engine.Assets;
using Lua51;
using static Assets.Scripts.Lua.HudArgs;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The HUD controls for the scripts under <c>Assets.UI</c>: <c>JoyStick.New()</c> and
/// <c>SkillButton.New(button, useJoy)</c> with their set-up, callbacks and properties, the
/// skill-button icon's actions and shaped hit test, the watched screen areas
/// (<c>AreaCheck.Instance</c>, rectangles as tables with x, y, width and height) and the canvases'
/// hit-tester camera; the integer player preferences (<c>PlatformProxy.PlayerPrefsX.GetInt/SetInt</c>,
/// which switch the display keys on); and <c>Instantiate(parent)</c> on a loaded prefab, which the HUD's templates need,
/// finding the pictures its images name through the asset factory.
/// </summary>
internal static class HudBindings
{
    public static void Bind(LuaState lua)
    {
        BindJoyStick(lua);
        BindSkillButton(lua);
        // The camera in slot 3 is handed on as read, without a demand that it be present, so the
        // hit test itself deals with a null camera.
        UIBindings.Component(lua, "Assets.UI." + nameof(UISkillButton))
            .Method(nameof(UISkillButton.IsRaycastLocationValid), Call<UISkillButton, bool>((b, l) => b.IsRaycastLocationValid(LuaRead.Vector2(l, 2), LuaRead.Object<Engine.Rendering.Camera>(l, 3))))
            .BindInstances(lua, typeof(UISkillButton));
        BindAreaCheck(lua);
        // The script name is the literal eventCamera while the C# property is EventCamera, so
        // nameof cannot be used here. There is no setter, so scripts can only read the camera.
        UIBindings.Component(lua, "Assets.UI." + nameof(CanvasRaycaster))
            .Property("eventCamera", Get<CanvasRaycaster, Engine.Rendering.Camera?>(c => c.EventCamera))
            .BindInstances(lua, typeof(CanvasRaycaster));
        UIEventBindings.Bind(lua);
        // These are static functions called with a dot, so no object takes up slot 1: GetInt finds
        // its key at 1, and SetInt finds its key at 1 and its value at 2.
        new LuaClassBuilder("PlatformProxy.PlayerPrefsX")
            .Method(nameof(PlatformProxy.PlayerPrefsX.GetInt), StaticCall(l => PlatformProxy.PlayerPrefsX.GetInt(LuaRead.String(l, 1))))
            .Method(nameof(PlatformProxy.PlayerPrefsX.SetInt), StaticDo(l => PlatformProxy.PlayerPrefsX.SetInt(LuaRead.String(l, 1), LuaRead.Int(l, 2))))
            .BindStatic(lua, "PlatformProxy.PlayerPrefsX");
        // Slot 1 is the prefab and slot 2 the parent transform. The asset factory's LoadAsset is
        // passed along as the loader, and its Instance is looked up when a script calls
        // Instantiate rather than when the bindings are set up, so the factory need not exist
        // during Bind.
        new LuaClassBuilder("Engine.Assets.PrefabAsset")
            .Method(nameof(PrefabAsset.Instantiate), Call<PrefabAsset, SceneObject>((p, l) => p.Instantiate(LuaRead.Object<Transform>(l, 2), AssetsFactory.Instance.LoadAsset)))
            .BindInstances(lua, typeof(PrefabAsset));
    }

    /// <summary>
    /// Registers the joystick's constructor and its members. The path is built with nameof, so
    /// renaming the class would move it to another name for the scripts.
    /// </summary>
    private static void BindJoyStick(LuaState lua)
    {
        const string path = "Assets.UI." + nameof(JoyStick);
        // New is called on the table and takes no arguments, so the Lua state is ignored. The
        // object it returns gets its behaviour from the instance registration below, and a script
        // still has to call Init to pass the area and the transform.
        new LuaClassBuilder(path).Method("New", StaticCall(_ => new JoyStick())).BindStatic(lua, path);
        // Init reads its rectangle from slot 2, a boolean from 3, the transform from 4 and two
        // more booleans from 5 and 6. The rectangle is converted first, so a value that is not a
        // table throws before Init changes anything. The move callbacks are read with Callback,
        // not OptionalCallback, so the nil-to-null step does not apply to them.
        new LuaClassBuilder(path)
            .Method(nameof(JoyStick.Init), Do<JoyStick>((j, l) => j.Init(Rect(l, 2), LuaRead.Boolean(l, 3), LuaRead.Object<Transform>(l, 4)!, LuaRead.Boolean(l, 5), LuaRead.Boolean(l, 6))))
            .Method(nameof(JoyStick.CalculateRange), Do<JoyStick>((j, l) => j.CalculateRange(Rect(l, 2), LuaRead.Boolean(l, 3))))
            .Method(nameof(JoyStick.SetActive), Do<JoyStick>((j, l) => j.SetActive(LuaRead.Boolean(l, 2))))
            .Method(nameof(JoyStick.Delete), Do<JoyStick>((j, _) => j.Delete()))
            .Method(nameof(JoyStick.SetBackStatic), Do<JoyStick>((j, l) => j.SetBackStatic(LuaRead.Boolean(l, 2))))
            .Method(nameof(JoyStick.SetBackFollow), Do<JoyStick>((j, l) => j.SetBackFollow(LuaRead.Boolean(l, 2))))
            .Method(nameof(JoyStick.SetSensitivity), Do<JoyStick>((j, l) => j.SetSensitivity(LuaRead.Float(l, 2))))
            .Method(nameof(JoyStick.AddOnMoveDelegrate), Do<JoyStick>((j, l) => j.AddOnMoveDelegrate(Callback<Callback_1<float>>(l, 2))))
            .Method(nameof(JoyStick.AddOnMoveEndDelegrate), Do<JoyStick>((j, l) => j.AddOnMoveEndDelegrate(Callback<Callback_0>(l, 2))))
            .Method(nameof(JoyStick.AddOnMoveFrozenDelegrate), Do<JoyStick>((j, l) => j.AddOnMoveFrozenDelegrate(Callback<Callback_0>(l, 2))))
            .Property(nameof(JoyStick.Active), Get<JoyStick, bool>(j => j.Active), Set<JoyStick, bool>(LuaRead.Boolean, (j, v) => j.Active = v))
            .Property(nameof(JoyStick.BackStatic), Get<JoyStick, bool>(j => j.BackStatic), Set<JoyStick, bool>(LuaRead.Boolean, (j, v) => j.BackStatic = v))
            .Property(nameof(JoyStick.BackFollow), Get<JoyStick, bool>(j => j.BackFollow), Set<JoyStick, bool>(LuaRead.Boolean, (j, v) => j.BackFollow = v))
            .Property(nameof(JoyStick.UseAxis), Get<JoyStick, bool>(j => j.UseAxis), Set<JoyStick, bool>(LuaRead.Boolean, (j, v) => j.UseAxis = v))
            .Property(nameof(JoyStick.Horizontal), Get<JoyStick, string>(j => j.Horizontal), Set<JoyStick, string>(LuaRead.String, (j, v) => j.Horizontal = v))
            .Property(nameof(JoyStick.Vertical), Get<JoyStick, string>(j => j.Vertical), Set<JoyStick, string>(LuaRead.String, (j, v) => j.Vertical = v))
            .Property(nameof(JoyStick.Sensitivity), Get<JoyStick, float>(j => j.Sensitivity), Set<JoyStick, float>(LuaRead.Float, (j, v) => j.Sensitivity = v))
            .Property(nameof(JoyStick.Frequency), Get<JoyStick, float>(j => j.Frequency), Set<JoyStick, float>(LuaRead.Float, (j, v) => j.Frequency = v))
            .Property(nameof(JoyStick.IgnoreOnUI), Get<JoyStick, bool>(j => j.IgnoreOnUI), Set<JoyStick, bool>(LuaRead.Boolean, (j, v) => j.IgnoreOnUI = v))
            .Property(nameof(JoyStick.Tolerace), Get<JoyStick, float>(j => j.Tolerace), Set<JoyStick, float>(LuaRead.Float, (j, v) => j.Tolerace = v))
            .BindInstances(lua, typeof(JoyStick));
    }

    /// <summary>
    /// Registers the skill button's constructor and its members, following the same
    /// static-then-instance pattern as the joystick.
    /// </summary>
    private static void BindSkillButton(LuaState lua)
    {
        const string path = "Assets.UI." + nameof(SkillButton);
        // As a static function, New has no object in slot 1, so the button's transform is argument
        // 1 and the joystick flag argument 2. The instance methods below start at slot 2 instead.
        new LuaClassBuilder(path).Method("New", StaticCall(l => new SkillButton(LuaRead.Object<Transform>(l, 1)!, LuaRead.Boolean(l, 2)))).BindStatic(lua, path);
        // The delegate type named in a callback method sets what the script function receives: the
        // transform alone, the transform with a boolean, or the transform with two floats. It must
        // match the parameter type of the C# method it is passed to. SetCD reads its third value,
        // in slot 4, as unsigned, unlike the floats on either side of it.
        new LuaClassBuilder(path)
            .Method(nameof(SkillButton.ResetState), Do<SkillButton>((b, _) => b.ResetState()))
            .Method(nameof(SkillButton.Release), Do<SkillButton>((b, _) => b.Release()))
            .Method(nameof(SkillButton.SetCD), Do<SkillButton>((b, l) => b.SetCD(LuaRead.String(l, 2), LuaRead.Float(l, 3), LuaRead.Unsigned(l, 4), LuaRead.Float(l, 5))))
            .Method(nameof(SkillButton.SetFollowCd), Do<SkillButton>((b, l) => b.SetFollowCd(LuaRead.String(l, 2), LuaRead.Float(l, 3), LuaRead.Float(l, 4))))
            .Method(nameof(SkillButton.SetDragCancle), Do<SkillButton>((b, l) => b.SetDragCancle(LuaRead.Object<Transform>(l, 2)!)))
            .Method(nameof(SkillButton.SetUseAble), Do<SkillButton>((b, l) => b.SetUseAble(LuaRead.Boolean(l, 2))))
            .Method(nameof(SkillButton.MarkLongPress), Do<SkillButton>((b, _) => b.MarkLongPress()))
            .Method(nameof(SkillButton.CancelSkill), Do<SkillButton>((b, _) => b.CancelSkill()))
            .Method(nameof(SkillButton.AddLongPressCallback), Do<SkillButton>((b, l) => b.AddLongPressCallback(Callback<Callback_1<Transform>>(l, 2))))
            .Method(nameof(SkillButton.AddTouchStartCallback), Do<SkillButton>((b, l) => b.AddTouchStartCallback(Callback<Callback_1<Transform>>(l, 2))))
            .Method(nameof(SkillButton.AddTouchBeginCallback), Do<SkillButton>((b, l) => b.AddTouchBeginCallback(Callback<Callback_3<Transform, float, float>>(l, 2))))
            .Method(nameof(SkillButton.AddMoveBeginCallback), Do<SkillButton>((b, l) => b.AddMoveBeginCallback(Callback<Callback_3<Transform, float, float>>(l, 2))))
            .Method(nameof(SkillButton.AddTouchMoveCallback), Do<SkillButton>((b, l) => b.AddTouchMoveCallback(Callback<Callback_3<Transform, float, float>>(l, 2))))
            .Method(nameof(SkillButton.AddTouchEndCallback), Do<SkillButton>((b, l) => b.AddTouchEndCallback(Callback<Callback_3<Transform, float, float>>(l, 2))))
            .Method(nameof(SkillButton.AddTouchCancleCallback), Do<SkillButton>((b, l) => b.AddTouchCancleCallback(Callback<Callback_1<Transform>>(l, 2))))
            .Method(nameof(SkillButton.AddCancleCtateChangedCallback), Do<SkillButton>((b, l) => b.AddCancleCtateChangedCallback(Callback<Callback_2<Transform, bool>>(l, 2))))
            .Method(nameof(SkillButton.AddFollowCdChangeCallback), Do<SkillButton>((b, l) => b.AddFollowCdChangeCallback(Callback<Callback_2<Transform, bool>>(l, 2))))
            .Method(nameof(SkillButton.AddAutoAttackCallback), Do<SkillButton>((b, l) => b.AddAutoAttackCallback(Callback<Callback_3<Transform, float, float>>(l, 2))))
            .Property(nameof(SkillButton.UseJoy), Get<SkillButton, bool>(b => b.UseJoy), Set<SkillButton, bool>(LuaRead.Boolean, (b, v) => b.UseJoy = v))
            .Property(nameof(SkillButton.DragCancle), Get<SkillButton, bool>(b => b.DragCancle), Set<SkillButton, bool>(LuaRead.Boolean, (b, v) => b.DragCancle = v))
            .Property(nameof(SkillButton.Useable), Get<SkillButton, bool>(b => b.Useable), Set<SkillButton, bool>(LuaRead.Boolean, (b, v) => b.Useable = v))
            .Property(nameof(SkillButton.AutoAttack), Get<SkillButton, bool>(b => b.AutoAttack), Set<SkillButton, bool>(LuaRead.Boolean, (b, v) => b.AutoAttack = v))
            .BindInstances(lua, typeof(SkillButton));
    }

    /// <summary>
    /// Registers the area checker, which scripts reach through a shared Instance and do not
    /// construct, so there is no New here.
    /// </summary>
    private static void BindAreaCheck(LuaState lua)
    {
        const string path = "Assets.UI." + nameof(AreaCheck);
        // Instance is wrapped in a lambda, so it is fetched when a script reads the property and
        // not while the bindings are being set up.
        new LuaClassBuilder(path).Property(nameof(AreaCheck.Instance), StaticGet(() => AreaCheck.Instance)).BindStatic(lua, path);
        // The Resize variants take an extra vector in slot 3, which moves the later arguments up
        // by one: the click callback is read from 4 for a plain rectangle and from 5 for a
        // resizing one. The Add methods return an int to the script, and CancelCheck takes an int.
        new LuaClassBuilder(path)
            .Method(nameof(AreaCheck.AddClickCheckRect), Call<AreaCheck, int>((a, l) => a.AddClickCheckRect(Rect(l, 2), LuaRead.Boolean(l, 3), OptionalCallback<Callback_1<bool>>(l, 4))))
            .Method(nameof(AreaCheck.AddClickCheckResizeRect), Call<AreaCheck, int>((a, l) => a.AddClickCheckResizeRect(Rect(l, 2), LuaRead.Vector2(l, 3), LuaRead.Boolean(l, 4), OptionalCallback<Callback_1<bool>>(l, 5))))
            .Method(nameof(AreaCheck.AddClickCheckTransform), Call<AreaCheck, int>((a, l) => a.AddClickCheckTransform(LuaRead.Object<Transform>(l, 2)!, LuaRead.Boolean(l, 3), OptionalCallback<Callback_1<bool>>(l, 4))))
            .Method(nameof(AreaCheck.AddMoveCheckRect), Call<AreaCheck, int>((a, l) => a.AddMoveCheckRect(Rect(l, 2), LuaRead.Boolean(l, 3), Point(l, 4), Point(l, 5), Point(l, 6))))
            .Method(nameof(AreaCheck.AddMoveCheckResizeRect), Call<AreaCheck, int>((a, l) => a.AddMoveCheckResizeRect(Rect(l, 2), LuaRead.Vector2(l, 3), LuaRead.Boolean(l, 4), Point(l, 5), Point(l, 6), Point(l, 7))))
            .Method(nameof(AreaCheck.AddMoveCheckTransform), Call<AreaCheck, int>((a, l) => a.AddMoveCheckTransform(LuaRead.Object<Transform>(l, 2)!, LuaRead.Boolean(l, 3), Point(l, 4), Point(l, 5), Point(l, 6))))
            .Method(nameof(AreaCheck.CancelCheck), Do<AreaCheck>((a, l) => a.CancelCheck(LuaRead.Int(l, 2))))
            .BindInstances(lua, typeof(AreaCheck));
    }

    /// <summary>
    /// Reads one of the optional position callbacks of the move checks. The slots are independent:
    /// with nil, nil and a function in slots 4 to 6, the first two become null and the third is
    /// still registered.
    /// </summary>
    private static Callback_1<Vector2>? Point(LuaState lua, int index) => OptionalCallback<Callback_1<Vector2>>(lua, index);
}
