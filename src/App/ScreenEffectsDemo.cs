using System.Numerics;
using Assets.Scripts.Effect;
using Engine;

namespace App;

/// <summary>
/// Plays the screen effects of <see cref="ScreenScene"/> through the effect mediator's screen side:
/// every four seconds a radial blur on the middle of the screen, two seconds later a wave; B starts
/// a blur, W a wave and G switches the grey effect. It also runs the frame scheduler and the
/// asset loader, as the game's launcher does.
/// </summary>
public sealed class ScreenEffectsDemo : Component
{
    public const float Period = 4f;
    public const float BlurDuration = 1.5f;

    private readonly ScreenEffects _screen = new();
    private GreyEffect? _grey;
    private float _elapsed;
    private bool _waved;

    public void Begin(GreyEffect grey)
    {
        _grey = grey;
        _screen.Start();
        Blur();
    }

    protected override void OnUpdate()
    {
        Scheduler.Instance.Update(GameTime.DeltaTime);
        AssetsFactory.Instance.Update(GameTime.DeltaTime);
        _elapsed += GameTime.DeltaTime;
        if (!_waved && _elapsed >= Period / 2f)
        {
            _waved = true;
            Wave();
        }

        if (_elapsed >= Period)
        {
            _elapsed = 0f;
            _waved = false;
            Blur();
        }

        if (Input.GetKeyDown(KeyCode.B))
        {
            Blur();
        }

        if (Input.GetKeyDown(KeyCode.W))
        {
            Wave();
        }

        if (Input.GetKeyDown(KeyCode.G) && _grey != null)
        {
            _grey.Enabled = !_grey.Enabled;
            Log.Info($"ScreenScene: grey {(_grey.Enabled ? "on" : "off")}");
        }
    }

    private void Blur()
    {
        _screen.Blur(new Vector2(Screen.Width / 2f, Screen.Height / 2f), 0f, BlurDuration);
        Log.Info("ScreenScene: radial blur");
    }

    private void Wave()
    {
        _screen.PlayWave();
        Log.Info("ScreenScene: wave");
    }
}
