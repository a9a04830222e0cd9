/*
 * Exposes tweening to Lua: static operations that start tweens, the handles and sequences they
 * work with, the enum tables and the TweenPosAction component. A script calls an operation under
 * Tween, gets a handle back and then configures or controls it through the handle's members. Two
 * classes named Tween meet here, so the alias Tween means the static operations and TweenHandle
 * the engine's handle. Arguments pass through helpers that raise a LuaException for a missing
 * object, an undefined enum number or a value that is not a table.
 */
using System.Numerics;
using Assets.UI.Tweens;
using Engine;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Lua51;
using static Assets.Scripts.Lua.LuaMembers;
using Tween = Assets.UI.Tweens.Tween;
using TweenHandle = Engine.Tweens.Tween;

namespace Assets.Scripts.Lua;

/// <summary>
/// The tweens for the scripts: the static <c>Tween</c> operations (vectors, sizes and colours as
/// tables, a path as an array of vector tables); the handles they return, with their timing, eases,
/// loops, callbacks (script functions) and control, and a sequence's pieces; the library's eases,
/// loop and path types as number tables under <c>Engine.Tweens</c>; and the settings of
/// <c>TweenPosAction</c>, whose lists read as compiled lists and are set from arrays.
/// </summary>
internal static class TweenBindings
{
    /// <summary>
    /// Global path of the static operations; it is used both to name the builder and to bind it.
    /// </summary>
    private const string TweenPath = "Tween";
    private const string HandlePath = "Engine.Tweens.Tween";

    public static void Bind(LuaState lua)
    {
        BindOperations(lua);
        // Handles are bound as instances, so their members find the tween at index 1 and their own
        // arguments from 2, whereas the static operations take their first argument at 1.
        HandleMembers(new LuaClassBuilder(HandlePath)).BindInstances(lua, typeof(TweenHandle));
        // A sequence gets the shared handle members under its own class and then the ones that
        // build it up. These return the sequence, so calls can be chained, as in
        // s:Append(a):Join(b). Insert takes the time at index 2 and the tween at 3.
        HandleMembers(new LuaClassBuilder("Engine.Tweens.Sequence"))
            .Method(nameof(Sequence.Append), Call<Sequence, Sequence>((s, l) => s.Append(Required<TweenHandle>(l, 2))))
            .Method(nameof(Sequence.Join), Call<Sequence, Sequence>((s, l) => s.Join(Required<TweenHandle>(l, 2))))
            .Method(nameof(Sequence.Insert), Call<Sequence, Sequence>((s, l) => s.Insert(LuaRead.Float(l, 2), Required<TweenHandle>(l, 3))))
            .Method(nameof(Sequence.AppendInterval), Call<Sequence, Sequence>((s, l) => s.AppendInterval(LuaRead.Float(l, 2))))
            .Method(nameof(Sequence.AppendCallback), Call<Sequence, Sequence>((s, l) => s.AppendCallback(HudArgs.Callback<Action>(l, 2))))
            .BindInstances(lua, typeof(Sequence));
        // These tables give scripts the numbers that EnumAt later checks and turns back into enum
        // values.
        LuaEnumTable.Bind<Ease>(lua, "Engine.Tweens.Ease");
        LuaEnumTable.Bind<LoopType>(lua, "Engine.Tweens.LoopType");
        LuaEnumTable.Bind<PathType>(lua, "Engine.Tweens.PathType");
        BindTweenPosAction(lua);
    }

    /// <summary>
    /// There is no object before the arguments, so the target is at index 1. TweenPath and
    /// TweenLocalPath take the path type at 3 and the duration at 5; index 4 is not read, yet a
    /// script must fill it to keep the duration in place. TweenSequenceAppend insists on a live
    /// second handle but lets the first be null. The TweenOn functions pass an int from index 2,
    /// whereas the handle's own OnStart, OnComplete and the like take a script function.
    /// </summary>
    private static void BindOperations(LuaState lua) =>
        new LuaClassBuilder(TweenPath)
            .Method(nameof(Tween.TweenMove), StaticCall(l => Tween.TweenMove(Trans(l), LuaRead.Vector3(l, 2), LuaRead.Float(l, 3))))
            .Method(nameof(Tween.TweenMoveX), StaticCall(l => Tween.TweenMoveX(Trans(l), LuaRead.Float(l, 2), LuaRead.Float(l, 3))))
            .Method(nameof(Tween.TweenMoveY), StaticCall(l => Tween.TweenMoveY(Trans(l), LuaRead.Float(l, 2), LuaRead.Float(l, 3))))
            .Method(nameof(Tween.TweenLocalMove), StaticCall(l => Tween.TweenLocalMove(Trans(l), LuaRead.Vector3(l, 2), LuaRead.Float(l, 3))))
            .Method(nameof(Tween.TweenLocalMoveX), StaticCall(l => Tween.TweenLocalMoveX(Trans(l), LuaRead.Float(l, 2), LuaRead.Float(l, 3))))
            .Method(nameof(Tween.TweenLocalMoveY), StaticCall(l => Tween.TweenLocalMoveY(Trans(l), LuaRead.Float(l, 2), LuaRead.Float(l, 3))))
            .Method(nameof(Tween.TweenAnchorMove), StaticCall(l => Tween.TweenAnchorMove(Required<RectTransform>(l, 1), LuaRead.Vector2(l, 2), LuaRead.Float(l, 3))))
            .Method(nameof(Tween.TweenScale), StaticCall(l => Tween.TweenScale(Trans(l), LuaRead.Vector3(l, 2), LuaRead.Float(l, 3))))
            .Method(nameof(Tween.TweenScaleX), StaticCall(l => Tween.TweenScaleX(Trans(l), LuaRead.Float(l, 2), LuaRead.Float(l, 3))))
            .Method(nameof(Tween.TweenScaleY), StaticCall(l => Tween.TweenScaleY(Trans(l), LuaRead.Float(l, 2), LuaRead.Float(l, 3))))
            .Method(nameof(Tween.TweenResize), StaticCall(l => Tween.TweenResize(Trans(l), LuaRead.Vector2(l, 2), LuaRead.Float(l, 3))))
            .Method(nameof(Tween.TweenColor), StaticCall(l => Tween.TweenColor(Required<Graphic>(l, 1), LuaRead.Color(l, 2), LuaRead.Float(l, 3))))
            .Method(nameof(Tween.TweenFadeImage), StaticCall(l => Tween.TweenFadeImage(Required<Graphic>(l, 1), LuaRead.Float(l, 2), LuaRead.Float(l, 3))))
            .Method(nameof(Tween.TweenRotate), StaticCall(l => Tween.TweenRotate(Trans(l), LuaRead.Vector3(l, 2), LuaRead.Float(l, 3))))
            .Method(nameof(Tween.TweenLocalRotate), StaticCall(l => Tween.TweenLocalRotate(Trans(l), LuaRead.Vector3(l, 2), LuaRead.Float(l, 3))))
            .Method(nameof(Tween.TweenPath), StaticCall(l => Tween.TweenPath(Trans(l), Points(l, 2), PathTypeAt(l, 3), LuaRead.Float(l, 5))))
            .Method(nameof(Tween.TweenLocalPath), StaticCall(l => Tween.TweenLocalPath(Trans(l), Points(l, 2), PathTypeAt(l, 3), LuaRead.Float(l, 5))))
            .Method(nameof(Tween.TweenFill), StaticCall(l => Tween.TweenFill(Required<UIImage>(l, 1), LuaRead.Float(l, 2), LuaRead.Float(l, 3))))
            .Method(nameof(Tween.TweenImageFillAmount), StaticCall(l => Tween.TweenImageFillAmount(Required<UIImage>(l, 1), LuaRead.Float(l, 2), LuaRead.Float(l, 3))))
            .Method(nameof(Tween.TweenFade), StaticCall(l => Tween.TweenFade(Required<Material>(l, 1), LuaRead.Float(l, 2), LuaRead.Float(l, 3))))
            .Method(nameof(Tween.TweenLocalJump), StaticCall(l => Tween.TweenLocalJump(Trans(l), LuaRead.Vector3(l, 2), LuaRead.Float(l, 3), LuaRead.Int(l, 4), LuaRead.Float(l, 5))))
            .Method(nameof(Tween.TweenCameraSize), StaticCall(l => Tween.TweenCameraSize(Required<Camera>(l, 1), LuaRead.Float(l, 2), LuaRead.Float(l, 3))))
            .Method(nameof(Tween.TweenIntNum), StaticCall(l => Tween.TweenIntNum(Required<UIText>(l, 1), LuaRead.Int(l, 2), LuaRead.Float(l, 3))))
            .Method(nameof(Tween.TweenFloatNum), StaticCall(l => Tween.TweenFloatNum(Required<UIText>(l, 1), LuaRead.Float(l, 2), LuaRead.Float(l, 3))))
            .Method(nameof(Tween.TweenText), StaticCall(l => Tween.TweenText(Required<UIText>(l, 1), LuaRead.String(l, 2), LuaRead.Float(l, 3))))
            .Method(nameof(Tween.TweenShakePosition), StaticCall(l => Tween.TweenShakePosition(Trans(l), LuaRead.Float(l, 2), LuaRead.Vector3(l, 3), LuaRead.Int(l, 4))))
            .Method(nameof(Tween.TweenRotateAround), StaticCall(l => Tween.TweenRotateAround(Trans(l), LuaRead.Vector3(l, 2), LuaRead.Float(l, 3), LuaRead.Float(l, 4))))
            .Method(nameof(Tween.To), StaticCall(l => Tween.To(LuaRead.Float(l, 1), LuaRead.Float(l, 2), LuaRead.Float(l, 3), LuaRead.Int(l, 4))))
            .Method(nameof(Tween.GetTweenToValue), StaticCall(l => Tween.GetTweenToValue(LuaRead.Int(l, 1))))
            .Method(nameof(Tween.TweenSequence), StaticCall(_ => Tween.TweenSequence()))
            .Method(nameof(Tween.TweenSequenceAppend), StaticDo(l => Tween.TweenSequenceAppend(LuaRead.Object<TweenHandle>(l, 1), Required<TweenHandle>(l, 2))))
            .Method(nameof(Tween.TweenPause), StaticDo(l => Tween.TweenPause(Required<TweenHandle>(l, 1))))
            .Method(nameof(Tween.TweenPlay), StaticDo(l => Tween.TweenPlay(Required<TweenHandle>(l, 1))))
            .Method(nameof(Tween.TweenComplete), StaticDo(l => Tween.TweenComplete(Required<TweenHandle>(l, 1))))
            .Method(nameof(Tween.TweenKill), StaticDo(l => Tween.TweenKill(Required<TweenHandle>(l, 1), LuaRead.Boolean(l, 2, fallback: false))))
            .Method(nameof(Tween.TweenOnStart), StaticDo(l => Tween.TweenOnStart(Required<TweenHandle>(l, 1), LuaRead.Int(l, 2))))
            .Method(nameof(Tween.TweenOnPlay), StaticDo(l => Tween.TweenOnPlay(Required<TweenHandle>(l, 1), LuaRead.Int(l, 2))))
            .Method(nameof(Tween.TweenOnUpdate), StaticDo(l => Tween.TweenOnUpdate(Required<TweenHandle>(l, 1), LuaRead.Int(l, 2))))
            .Method(nameof(Tween.TweenOnComplete), StaticDo(l => Tween.TweenOnComplete(Required<TweenHandle>(l, 1), LuaRead.Int(l, 2))))
            .Method(nameof(Tween.TweenOnPause), StaticDo(l => Tween.TweenOnPause(Required<TweenHandle>(l, 1), LuaRead.Int(l, 2))))
            .Method(nameof(Tween.TweenOnKill), StaticDo(l => Tween.TweenOnKill(Required<TweenHandle>(l, 1), LuaRead.Int(l, 2))))
            .BindStatic(lua, TweenPath);

    /// <summary>What every handle offers: its state, timing, ease, loops, callbacks and control.</summary>
    private static LuaClassBuilder HandleMembers(LuaClassBuilder builder) =>
        builder
            .Property(nameof(TweenHandle.IsActive), Get<TweenHandle, bool>(t => t.IsActive))
            .Property(nameof(TweenHandle.IsPlaying), Get<TweenHandle, bool>(t => t.IsPlaying))
            .Property(nameof(TweenHandle.IsComplete), Get<TweenHandle, bool>(t => t.IsComplete))
            .Property(nameof(TweenHandle.Duration), Get<TweenHandle, float>(t => t.Duration))
            .Property(nameof(TweenHandle.Elapsed), Get<TweenHandle, float>(t => t.Elapsed))
            .Method(nameof(TweenHandle.SetDelay), Call<TweenHandle, TweenHandle>((t, l) => t.SetDelay(LuaRead.Float(l, 2))))
            .Method(nameof(TweenHandle.SetEase), Call<TweenHandle, TweenHandle>((t, l) => t.SetEase(EnumAt<Ease>(l, 2))))
            .Method(nameof(TweenHandle.SetLoops), Call<TweenHandle, TweenHandle>((t, l) => t.SetLoops(LuaRead.Int(l, 2), l.IsNumber(3) ? EnumAt<LoopType>(l, 3) : LoopType.Restart)))
            .Method(nameof(TweenHandle.SetUpdate), Call<TweenHandle, TweenHandle>((t, l) => t.SetUpdate(LuaRead.Boolean(l, 2))))
            .Method(nameof(TweenHandle.OnStart), Call<TweenHandle, TweenHandle>((t, l) => t.OnStart(HudArgs.Callback<Action>(l, 2))))
            .Method(nameof(TweenHandle.OnUpdate), Call<TweenHandle, TweenHandle>((t, l) => t.OnUpdate(HudArgs.Callback<Action>(l, 2))))
            .Method(nameof(TweenHandle.OnStepComplete), Call<TweenHandle, TweenHandle>((t, l) => t.OnStepComplete(HudArgs.Callback<Action>(l, 2))))
            .Method(nameof(TweenHandle.OnComplete), Call<TweenHandle, TweenHandle>((t, l) => t.OnComplete(HudArgs.Callback<Action>(l, 2))))
            .Method(nameof(TweenHandle.OnKill), Call<TweenHandle, TweenHandle>((t, l) => t.OnKill(HudArgs.Callback<Action>(l, 2))))
            .Method(nameof(TweenHandle.Pause), Do<TweenHandle>((t, _) => t.Pause()))
            .Method(nameof(TweenHandle.Play), Do<TweenHandle>((t, _) => t.Play()))
            .Method(nameof(TweenHandle.Complete), Do<TweenHandle>((t, _) => t.Complete()))
            .Method(nameof(TweenHandle.Kill), Do<TweenHandle>((t, l) => t.Kill(LuaRead.Boolean(l, 2, fallback: false))));

    /// <summary>
    /// Assigning a list property hands over a new List built from the Lua array, so later edits to
    /// the script's table do not reach the component. The whole list is replaced; nothing is merged
    /// with the old one.
    /// </summary>
    private static void BindTweenPosAction(LuaState lua) =>
        UIBindings.Component(lua, nameof(TweenPosAction))
            .Property(nameof(TweenPosAction.trans), Get<TweenPosAction, List<Transform?>>(a => a.trans), Set<TweenPosAction, List<Transform?>>(TransformList, (a, v) => a.trans = v))
            .Property(nameof(TweenPosAction.delayTimes), Get<TweenPosAction, List<float>>(a => a.delayTimes), Set<TweenPosAction, List<float>>(FloatList, (a, v) => a.delayTimes = v))
            .Property(nameof(TweenPosAction.costTimes), Get<TweenPosAction, List<float>>(a => a.costTimes), Set<TweenPosAction, List<float>>(FloatList, (a, v) => a.costTimes = v))
            .Property(nameof(TweenPosAction.startPos), Get<TweenPosAction, List<Vector3>>(a => a.startPos), Set<TweenPosAction, List<Vector3>>(Vector3List, (a, v) => a.startPos = v))
            .Property(nameof(TweenPosAction.endPos), Get<TweenPosAction, List<Vector3>>(a => a.endPos), Set<TweenPosAction, List<Vector3>>(Vector3List, (a, v) => a.endPos = v))
            .Property(nameof(TweenPosAction.isLoop), Get<TweenPosAction, bool>(a => a.isLoop), Set<TweenPosAction, bool>(LuaRead.Boolean, (a, v) => a.isLoop = v))
            .BindInstances(lua, typeof(TweenPosAction));

    /// <summary>
    /// Target of the static operations that act on a transform; it is required, so those operations
    /// never start with a null one.
    /// </summary>
    private static Transform Trans(LuaState lua) => Required<Transform>(lua, 1);

    /// <summary>
    /// Turns the null that LuaRead.Object can give into a script error at the call, before a tween
    /// is made. For a camera at index 1 the text reads "bad argument #1 (a live Camera expected)".
    /// </summary>
    private static T Required<T>(LuaState lua, int index)
        where T : class =>
        LuaRead.Object<T>(lua, index) ?? throw new LuaException($"bad argument #{index} (a live {typeof(T).Name} expected)");

    /// <summary>
    /// Reads an enum argument given as a number and refuses numbers that name no member.
    /// </summary>
    private static T EnumAt<T>(LuaState lua, int index)
        where T : struct, Enum
    {
        var value = LuaRead.Int(lua, index);
        // T must have int as its underlying type: Enum.IsDefined throws when the boxed value's
        // type differs from it, and the unboxing cast needs the same match. The cast goes through
        // object because C# has no direct conversion from int to a type parameter. If 99 names no
        // Ease, the script sees "bad argument #2 (99 is no Ease)".
        return Enum.IsDefined(typeof(T), value) ? (T)(object)value : throw new LuaException($"bad argument #{index} ({value} is no {typeof(T).Name})");
    }

    /// <summary>
    /// The path type has no fallback, unlike the loop type in SetLoops, which becomes Restart when
    /// argument 3 is not a number.
    /// </summary>
    private static PathType PathTypeAt(LuaState lua, int index) => EnumAt<PathType>(lua, index);

    /// <summary>An array of vector tables.</summary>
    private static Vector3[] Points(LuaState lua, int index) => [.. Vector3List(lua, index)];

    /// <summary>
    /// Serves both the TweenPosAction setters and Points, which spreads the list into the array
    /// that the path operations take.
    /// </summary>
    private static List<Vector3> Vector3List(LuaState lua, int index) => ArrayOf(lua, index, LuaRead.Vector3);

    /// <summary>
    /// An empty table gives an empty list, while nil raises the error from ArrayOf.
    /// </summary>
    private static List<float> FloatList(LuaState lua, int index) => ArrayOf(lua, index, LuaRead.Float);

    /// <summary>
    /// An element that LuaRead.Object reads as null stays in the list as null, so the elements
    /// after it keep their positions.
    /// </summary>
    private static List<Transform?> TransformList(LuaState lua, int index) => ArrayOf(lua, index, LuaRead.Object<Transform>);

    /// <summary>The elements of a Lua array (from 1 up to its length), each read by <paramref name="read"/>.</summary>
    private static List<T> ArrayOf<T>(LuaState lua, int index, Func<LuaState, int, T> read)
    {
        // The type is checked before the length is taken, because a Lua string has a length too
        // and would otherwise get as far as the element reads. Userdata is refused as well, so the
        // value must be a real Lua table.
        if (lua.TypeAt(index) != LuaType.Table)
        {
            throw new LuaException($"bad argument #{index} (array table expected, got {lua.TypeName(index)})");
        }

        var list = new List<T>();
        // Lua does not fix the length of an array with nil gaps, so scripts should pass arrays
        // without holes. The count is taken once, before the elements are read.
        var count = lua.Length(index);
        // Lua arrays start at 1, so the upper bound is included: {10, 20} has count 2 and is read
        // at 1 and 2.
        for (var i = 1; i <= count; i++)
        {
            // Pushes the element on top of the stack, where lua.Top then gives its index for the
            // reader.
            lua.RawGetI(index, i);
            try
            {
                list.Add(read(lua, lua.Top));
            }
            finally
            {
                // The pop is in a finally block so that the element leaves the stack even when the
                // reader throws on a bad value. Each pass thus ends at the height it started from,
                // and a long array does not pile up stack slots.
                lua.Pop(1);
            }
        }

        return list;
    }
}
