#pragma warning disable IDE1006 // id, cd and fillAmount are the names the scripts use through the class binding.
using Engine;

namespace Assets.UI;

/// <summary>
/// One countdown: its length, the remaining fraction and time, and listeners for its start and end
/// and for every change of the fraction. <see cref="SetAmount"/> is the only place where a
/// countdown starts or ends. The game time at which its time was last set is kept, so that a tick
/// charges it nothing of the time that passed before: a countdown started during a long frame
/// shows its whole length in that frame's picture.
/// </summary>
public class CDBase
{
    private readonly List<Callback_1<bool>> _stateChanged = [];
    private readonly List<Callback_2<string, bool>> _stateChanged2 = [];
    private readonly List<Callback_1<float>> _changed = [];
    private float _setAt;

    public CDBase(string name) => id = name;

    public string id { get; set; }

    public virtual bool IsInCD => InCD;

    public float Left
    {
        get => LeftTime;
        set => SetLeftTime(value);
    }

    public float fillAmount
    {
        get => Amount;
        set => SetAmount(value);
    }

    public float cd
    {
        get => Length;
        set => SetCD(value);
    }

    protected bool InCD { get; private set; }

    protected float Length { get; private set; }

    protected float Amount { get; private set; }

    protected float Timer { get; private set; }

    protected float LeftTime { get; private set; }

    public virtual void Init(float cd)
    {
        Length = cd;
        Amount = 0f;
        Timer = 0f;
        InCD = false;
    }

    public virtual void Clear()
    {
        InCD = false;
        Length = Amount = Timer = LeftTime = 0f;
        ClearListeners();
        id = string.Empty;
    }

    /// <summary>Advances a running countdown by <paramref name="deltaTime"/> seconds.</summary>
    public virtual void OnUpdate(float deltaTime)
    {
        if (!InCD)
        {
            return;
        }

        Timer += deltaTime;
        LeftTime = Length - Timer;
        SetAmount(LeftTime / Length);
    }

    /// <summary>
    /// Stores the fraction (negative as 0, capped at 1; exactly 1 restarts the count), starts an idle
    /// countdown on a positive fraction, ends a running one at 0, then tells the change listeners.
    /// A fraction given to a running countdown changes only what is shown until the next tick.
    /// </summary>
    public virtual void SetAmount(float amount)
    {
        Amount = amount < 0f ? 0f : MathF.Min(amount, 1f);
        if (Amount >= 1f)
        {
            SetTimer(0f);
        }

        if (Amount > 0f && !InCD)
        {
            InCD = true;
            SetTimer((1f - Amount) * Length);
            NotifyState(true);
        }
        else if (Amount <= 0f && InCD)
        {
            Timer = LeftTime = 0f;
            InCD = false;
            NotifyState(false);
        }

        for (var i = 0; i < _changed.Count; i++)
        {
            _changed[i](Amount);
        }
    }

    public virtual void SetCD(float cd) => Length = cd;

    /// <summary>Sets the time left, kept within the length, and the fraction from it.</summary>
    public virtual void SetLeftTime(float left)
    {
        var elapsed = Math.Clamp(Length - left, 0f, MathF.Max(Length, 0f));
        SetTimer(elapsed);
        SetAmount((Length - elapsed) / Length);
    }

    /// <summary>
    /// Of a tick's <paramref name="elapsed"/> seconds, those that passed since the countdown's time
    /// was last set: a tick that comes a while after the one before charges a countdown started
    /// in between only with the time since its start.
    /// </summary>
    internal float SinceSet(float elapsed) => MathF.Min(elapsed, MathF.Max(0f, GameTime.Time - _setAt));

    public virtual void Destroy()
    {
        ClearListeners();
        Init(0f);
    }

    public void AddStateListener(Callback_1<bool> callback) => AddOnce(_stateChanged, callback);

    public void AddStateChangeListener(Callback_2<string, bool> callback) => AddOnce(_stateChanged2, callback);

    public void AddChangedListener(Callback_1<float> callback) => AddOnce(_changed, callback);

    public void RemoveStateListener(Callback_1<bool> callback) => _stateChanged.Remove(callback);

    public void RemoveStateChangeListener(Callback_2<string, bool> callback) => _stateChanged2.Remove(callback);

    public void RemoveChangedListener(Callback_1<float> callback) => _changed.Remove(callback);

    private static void AddOnce<T>(List<T> list, T callback)
    {
        list.Remove(callback);
        list.Add(callback);
    }

    private void ClearListeners()
    {
        _stateChanged.Clear();
        _stateChanged2.Clear();
        _changed.Clear();
    }

    /// <summary>Sets the seconds counted so far and the time left from them, noting the game time it happens at.</summary>
    private void SetTimer(float timer)
    {
        Timer = timer;
        LeftTime = Length - timer;
        _setAt = GameTime.Time;
    }

    private void NotifyState(bool running)
    {
        for (var i = 0; i < _stateChanged.Count; i++)
        {
            _stateChanged[i](running);
        }

        for (var i = 0; i < _stateChanged2.Count; i++)
        {
            _stateChanged2[i](id, running);
        }
    }
}
