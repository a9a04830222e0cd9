/*
 * Holds one script handler per button event; the press and cool-down code calls it with the
 * button's own transform as first argument. Registering replaces the stored delegate, so a second
 * call drops the first and null silences the event. An event without a handler is skipped, and a
 * handler set in mid-press gets only what comes after.
 */
using Engine;

namespace Assets.UI;

// The callbacks the scripts give the button: one of each kind, each setter replacing the last.
public sealed partial class SkillButton
{
    private Callback_1<Transform>? _onLongPress;
    /// <summary>
    /// Runs on every pointer down, even one that is then refused for usability or cool-down.
    /// </summary>
    private Callback_1<Transform>? _onTouchStart;
    /// <summary>
    /// The floats are the angle in radians and the deflection; a press begins with 0 and -1, where
    /// -1 means not aimed yet.
    /// </summary>
    private Callback_3<Transform, float, float>? _onTouchBegin;
    private Callback_3<Transform, float, float>? _onMoveBegin;
    private Callback_3<Transform, float, float>? _onTouchMove;
    private Callback_3<Transform, float, float>? _onTouchEnd;
    private Callback_3<Transform, float, float>? _onAutoAttack;
    private Callback_1<Transform>? _onTouchCancle;
    private Callback_2<Transform, bool>? _onCancleStateChanged;
    private Callback_2<Transform, bool>? _onFollowCdChanged;

    public void AddLongPressCallback(Callback_1<Transform> callback) => _onLongPress = callback;

    public void AddTouchStartCallback(Callback_1<Transform> callback) => _onTouchStart = callback;

    public void AddTouchBeginCallback(Callback_3<Transform, float, float> callback) => _onTouchBegin = callback;

    public void AddMoveBeginCallback(Callback_3<Transform, float, float> callback) => _onMoveBegin = callback;

    public void AddTouchMoveCallback(Callback_3<Transform, float, float> callback) => _onTouchMove = callback;

    public void AddTouchEndCallback(Callback_3<Transform, float, float> callback) => _onTouchEnd = callback;

    public void AddTouchCancleCallback(Callback_1<Transform> callback) => _onTouchCancle = callback;

    public void AddCancleCtateChangedCallback(Callback_2<Transform, bool> callback) => _onCancleStateChanged = callback;

    public void AddFollowCdChangeCallback(Callback_2<Transform, bool> callback) => _onFollowCdChanged = callback;

    public void AddAutoAttackCallback(Callback_3<Transform, float, float> callback) => _onAutoAttack = callback;
}
