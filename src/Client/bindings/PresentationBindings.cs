/*
 * Connects scripts to screen capture, movie playback, the beginner guide, the scratch card and the
 * slot machine. Bind runs the five registrations in turn, the movie player and the scratch card
 * inline and the others in methods of their own. Each one fills a LuaClassBuilder with lambdas
 * that read the script's arguments from the Lua stack and forward them to the C# object. Instance
 * members read from index 2, because index 1 is the object; static ones read from index 1.
 * OptionalCallback and OptionalString cover arguments that a script may leave out or pass as nil.
 */
using Assets.UI;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Lua51;
using static Assets.Scripts.Lua.HudArgs;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The presentation classes for the scripts: <c>CaptureImage.New(time)</c> with its capture,
/// painting and saving members; the instance members of <c>GMoviePlayer</c> (its static
/// <c>isPlayerMovie</c> is bound with the input classes); the beginner guide <c>NoviceGuide</c>; the
/// scratch card <c>ErasePixel</c>; and the slot machine <c>Assets.UI.SlotMachine</c>. A callback
/// takes a script function, or nil for none.
/// </summary>
internal static class PresentationBindings
{
    public static void Bind(LuaState lua)
    {
        BindCapture(lua);
        // The builder starts with the shared component members and then gets the player's own.
        // This chain has no BindStatic, so it adds nothing that can be called on the class name. A
        // call such as player:SetClip(name, 2) puts the player at index 1, the name at 2 and the
        // number at 3, which is why the reads start at 2.
        EngineObjectBindings.AddComponentMembers(new LuaClassBuilder(nameof(GMoviePlayer)))
            .Method(nameof(GMoviePlayer.AddPlayer), Do<GMoviePlayer>((m, l) => m.AddPlayer(LuaRead.Object<SceneObject>(l, 2))))
            .Method(nameof(GMoviePlayer.SetClip), Do<GMoviePlayer>((m, l) => m.SetClip(LuaRead.String(l, 2), LuaRead.Int(l, 3))))
            .Method(nameof(GMoviePlayer.Play), Do<GMoviePlayer>((m, l) => m.Play(LuaRead.Boolean(l, 2))))
            .Method(nameof(GMoviePlayer.SetLoop), Do<GMoviePlayer>((m, l) => m.SetLoop(LuaRead.Boolean(l, 2))))
            .Method(nameof(GMoviePlayer.SetVolume), Do<GMoviePlayer>((m, l) => m.SetVolume(LuaRead.Float(l, 2))))
            .Method(nameof(GMoviePlayer.Pause), Do<GMoviePlayer>((m, l) => m.Pause(LuaRead.Boolean(l, 2))))
            .Method(nameof(GMoviePlayer.Stop), Do<GMoviePlayer>((m, _) => m.Stop()))
            .Method(nameof(GMoviePlayer.destroy), Do<GMoviePlayer>((m, _) => m.destroy()))
            .Method(nameof(GMoviePlayer.AddReadyCallback), Do<GMoviePlayer>((m, l) => m.AddReadyCallback(OptionalCallback<Callback_0>(l, 2))))
            .Method(nameof(GMoviePlayer.AddPlayEndCallback), Do<GMoviePlayer>((m, l) => m.AddPlayEndCallback(OptionalCallback<Callback_0>(l, 2))))
            .BindInstances(lua, typeof(GMoviePlayer));
        BindGuide(lua);
        // OpenCallback is read as a plain Delegate but written as Callback_0, so a script function
        // is always stored as a callback without arguments.
        UIBindings.Component(lua, nameof(ErasePixel))
            .Method(nameof(ErasePixel.Recovery), Do<ErasePixel>((e, _) => e.Recovery()))
            .Property(nameof(ErasePixel.BrushStrength), Get<ErasePixel, float>(e => e.BrushStrength), Set<ErasePixel, float>(LuaRead.Float, (e, v) => e.BrushStrength = v))
            .Property(nameof(ErasePixel.OpenCallback), Get<ErasePixel, Delegate?>(e => e.OpenCallback), Set<ErasePixel, Callback_0?>(OptionalCallback<Callback_0>, (e, v) => e.OpenCallback = v))
            .BindInstances(lua, typeof(ErasePixel));
        BindSlotMachine(lua);
    }

    /// <summary>
    /// CaptureImage is registered twice under one name: first the static table that makes objects,
    /// then the members those objects answer to. A new static function belongs in the first builder
    /// and reads from index 1; a new object member belongs in the second and reads from index 2.
    /// </summary>
    private static void BindCapture(LuaState lua)
    {
        // New takes its time from index 1, so scripts must call it with a dot.
        // CaptureImage:New(0.5) would put the class table at index 1 and move 0.5 to index 2.
        new LuaClassBuilder(nameof(CaptureImage))
            .Method("New", StaticCall(l => new CaptureImage(LuaRead.Float(l, 1))))
            .Method(nameof(CaptureImage.GetTimeStamp), StaticCall(_ => CaptureImage.GetTimeStamp()))
            .BindStatic(lua, nameof(CaptureImage));
        // The ! after LuaRead.Object acts at compile time only: it adds no check, so a null result
        // is passed on to the CaptureImage method. The three callback properties are read back as
        // Delegate; saveCpture differs from the other two in that its function receives the
        // Texture2D.
        new LuaClassBuilder(nameof(CaptureImage))
            .Method(nameof(CaptureImage.StartCaptureImage), Do<CaptureImage>((c, _) => c.StartCaptureImage()))
            .Method(nameof(CaptureImage.SetRenderTexture), Do<CaptureImage>((c, l) => c.SetRenderTexture(LuaRead.Object<RawImage>(l, 2)!)))
            .Method(nameof(CaptureImage.SaveModifyTexture), Do<CaptureImage>((c, l) => c.SaveModifyTexture(LuaRead.Object<RawImage>(l, 2)!, LuaRead.Object<Transform>(l, 3)!)))
            .Method(nameof(CaptureImage.SetObjectRenderTexture), Do<CaptureImage>((c, l) => c.SetObjectRenderTexture(LuaRead.Object<Transform>(l, 2)!)))
            .Method(nameof(CaptureImage.SaveCaptureImage), Do<CaptureImage>((c, _) => c.SaveCaptureImage()))
            .Method(nameof(CaptureImage.CoverWartermarkAndSave), Do<CaptureImage>((c, l) => c.CoverWartermarkAndSave(LuaRead.Object<Texture2D>(l, 2)!, LuaRead.Int(l, 3), LuaRead.Int(l, 4))))
            .Property(nameof(CaptureImage.startCapture), Get<CaptureImage, Delegate?>(c => c.startCapture), Set<CaptureImage, Callback_0?>(OptionalCallback<Callback_0>, (c, v) => c.startCapture = v))
            .Property(nameof(CaptureImage.endCapture), Get<CaptureImage, Delegate?>(c => c.endCapture), Set<CaptureImage, Callback_0?>(OptionalCallback<Callback_0>, (c, v) => c.endCapture = v))
            .Property(nameof(CaptureImage.saveCpture), Get<CaptureImage, Delegate?>(c => c.saveCpture), Set<CaptureImage, Callback_1<Texture2D>?>(OptionalCallback<Callback_1<Texture2D>>, (c, v) => c.saveCpture = v))
            .BindInstances(lua, typeof(CaptureImage));
    }

    /// <summary>
    /// Optional arguments keep their places, so a script fills a gap with nil. In
    /// guide:AddDisplayEvent(target, nil, nil, 3) the text at index 3 becomes an empty string, the
    /// callback at index 4 becomes null, and the number at index 5 is read as 3. AddDisplayEvent
    /// and AddSkillClickEvent use Call because they return a Transform to the script; the other
    /// methods use Do and return nothing.
    /// </summary>
    private static void BindGuide(LuaState lua) =>
        UIBindings.Component(lua, nameof(NoviceGuide))
            .Property(nameof(NoviceGuide.alpha), Get<NoviceGuide, float>(g => g.alpha), Set<NoviceGuide, float>(LuaRead.Float, (g, v) => g.alpha = v))
            .Property(nameof(NoviceGuide.clickBlock), Get<NoviceGuide, bool>(g => g.clickBlock), Set<NoviceGuide, bool>(LuaRead.Boolean, (g, v) => g.clickBlock = v))
            .Method(nameof(NoviceGuide.AddDisplayEvent), Call<NoviceGuide, Transform?>((g, l) => g.AddDisplayEvent(LuaRead.Object<Transform>(l, 2)!, OptionalString(l, 3), OptionalCallback<Callback_0>(l, 4), LuaRead.Int(l, 5))))
            .Method(nameof(NoviceGuide.AddSoftDisplayEvent), Do<NoviceGuide>((g, l) => g.AddSoftDisplayEvent(LuaRead.Object<Transform>(l, 2), OptionalCallback<Callback_0>(l, 3), OptionalCallback<Callback_0>(l, 4))))
            .Method(nameof(NoviceGuide.AddSkillClickEvent), Call<NoviceGuide, Transform>((g, l) => g.AddSkillClickEvent(LuaRead.Object<Transform>(l, 2)!, OptionalCallback<Callback_0>(l, 3))))
            .Method(nameof(NoviceGuide.ExcuteClick), Do<NoviceGuide>((g, l) => g.ExcuteClick(LuaRead.Object<Transform>(l, 2), OptionalString(l, 3))))
            .Method(nameof(NoviceGuide.SetPause), Do<NoviceGuide>((g, l) => g.SetPause(LuaRead.Boolean(l, 2))))
            .Method(nameof(NoviceGuide.Clear), Do<NoviceGuide>((g, _) => g.Clear()))
            .Method(nameof(NoviceGuide.Release), Do<NoviceGuide>((g, _) => g.Release()))
            .Method(nameof(NoviceGuide.SetSortingOrder), Do<NoviceGuide>((g, l) => g.SetSortingOrder(LuaRead.Int(l, 2))))
            .BindInstances(lua, typeof(NoviceGuide));

    private static void BindSlotMachine(LuaState lua)
    {
        // Publishes the enum's values as a script table, so scripts can name a status instead of
        // writing its number.
        LuaEnumTable.Bind<SlotStatus>(lua, "Assets.UI.SlotStatus");
        // The status crosses the border as an int: reads cast the enum to int and writes cast
        // back. A C# enum cast does not check that the number belongs to a declared member.
        // Scripts have two ways to change it, since SetSlotStaus calls the machine's method while
        // slotStatus assigns the member directly. The function given to onItemRender receives an
        // int and a Transform, the one for onSlotStop nothing.
        UIBindings.Component(lua, "Assets.UI.SlotMachine")
            .Method(nameof(SlotMachine.Init), Do<SlotMachine>((s, _) => s.Init()))
            .Method(nameof(SlotMachine.SetSlotStaus), Do<SlotMachine>((s, l) => s.SetSlotStaus((SlotStatus)LuaRead.Int(l, 2))))
            .Method(nameof(SlotMachine.StartSlot), Do<SlotMachine>((s, _) => s.StartSlot()))
            .Method(nameof(SlotMachine.EndSlot), Do<SlotMachine>((s, l) => s.EndSlot(LuaRead.Int(l, 2))))
            .Property(nameof(SlotMachine.RewardCount), Get<SlotMachine, int>(s => s.RewardCount), Set<SlotMachine, int>(LuaRead.Int, (s, v) => s.RewardCount = v))
            .Property(nameof(SlotMachine.slotStatus), Get<SlotMachine, int>(s => (int)s.slotStatus), Set<SlotMachine, int>(LuaRead.Int, (s, v) => s.slotStatus = (SlotStatus)v))
            .Property(nameof(SlotMachine.scrollSpeed), Get<SlotMachine, float>(s => s.scrollSpeed), Set<SlotMachine, float>(LuaRead.Float, (s, v) => s.scrollSpeed = v))
            .Property(nameof(SlotMachine.keepSpeed), Get<SlotMachine, float>(s => s.keepSpeed), Set<SlotMachine, float>(LuaRead.Float, (s, v) => s.keepSpeed = v))
            .Property(nameof(SlotMachine.endIndex), Get<SlotMachine, int>(s => s.endIndex), Set<SlotMachine, int>(LuaRead.Int, (s, v) => s.endIndex = v))
            .Property(nameof(SlotMachine.stopRoundCount), Get<SlotMachine, int>(s => s.stopRoundCount), Set<SlotMachine, int>(LuaRead.Int, (s, v) => s.stopRoundCount = v))
            .Property(nameof(SlotMachine.xSpace), Get<SlotMachine, int>(s => s.xSpace), Set<SlotMachine, int>(LuaRead.Int, (s, v) => s.xSpace = v))
            .Property(nameof(SlotMachine.onItemRender), Get<SlotMachine, Delegate?>(s => s.onItemRender), Set<SlotMachine, Callback_2<int, Transform>?>(OptionalCallback<Callback_2<int, Transform>>, (s, v) => s.onItemRender = v))
            .Property(nameof(SlotMachine.onSlotStop), Get<SlotMachine, Delegate?>(s => s.onSlotStop), Set<SlotMachine, Callback_0?>(OptionalCallback<Callback_0>, (s, v) => s.onSlotStop = v))
            .BindInstances(lua, typeof(SlotMachine));
    }

    /// <summary>
    /// Returns string.Empty for nil or a missing argument, so the guide's methods get no null from
    /// this path; other values are left to LuaRead.String.
    /// </summary>
    private static string OptionalString(LuaState lua, int index) => lua.TypeAt(index) is LuaType.Nil or LuaType.None ? string.Empty : LuaRead.String(lua, index);
}
