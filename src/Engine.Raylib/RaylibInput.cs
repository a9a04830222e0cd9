using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Turns what raylib polled since the last frame into engine input events: mouse position (flipped
/// to count from the bottom), buttons (every press and release, from <see cref="MouseButtonQueue"/>),
/// wheel (0.1 per notch), mapped keys and typed characters.
/// </summary>
internal sealed class RaylibInput
{
    private const float ScrollPerNotch = 0.1f;

    private readonly bool[] _pressedThisFrame = new bool[InputFeed.ButtonCount];
    private Vector2? _lastMouse;
    private bool? _queued;

    public void FeedInto(InputFeed feed, int screenHeight)
    {
        _queued ??= MouseButtonQueue.Install();
        if (!_queued.Value)
        {
            MoveToPointer(feed, screenHeight);
            FeedButtonStates(feed);
        }
        else if (FeedQueuedButtons(feed, screenHeight))
        {
            MoveToPointer(feed, screenHeight);
        }

        var wheel = Rl.GetMouseWheelMove();
        if (wheel != 0f)
        {
            feed.Scroll(wheel * ScrollPerNotch);
        }

        FeedKeys(feed);
        for (var c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
        {
            if (System.Text.Rune.IsValid(c))
            {
                feed.Type(char.ConvertFromUtf32(c));
            }
        }
    }

    /// <summary>
    /// The queued presses and releases, each where the pointer was then. A button pressed again
    /// after its release in this frame waits with what follows for the next frame, so that each of
    /// several quick taps is a press and a release of a frame of its own. True when none is left.
    /// </summary>
    private bool FeedQueuedButtons(InputFeed feed, int screenHeight)
    {
        Array.Clear(_pressedThisFrame);
        while (MouseButtonQueue.TryPeek(out var next))
        {
            if (next.Down && _pressedThisFrame[next.Button])
            {
                return false;
            }

            MouseButtonQueue.Take();
            MoveMouse(feed, new Vector2(next.Position.X, screenHeight - next.Position.Y));
            if (next.Down)
            {
                _pressedThisFrame[next.Button] = true;
                feed.PressButton(next.Button);
            }
            else
            {
                feed.ReleaseButton(next.Button);
            }
        }

        return true;
    }

    /// <summary>The buttons as raylib saw them change since the last frame: a press let go within one poll is missed.</summary>
    private static void FeedButtonStates(InputFeed feed)
    {
        for (var button = 0; button < InputFeed.ButtonCount; button++)
        {
            if (Rl.IsMouseButtonPressed((MouseButton)button))
            {
                feed.PressButton(button);
            }

            if (Rl.IsMouseButtonReleased((MouseButton)button))
            {
                feed.ReleaseButton(button);
            }
        }
    }

    private void MoveToPointer(InputFeed feed, int screenHeight)
    {
        var raw = Rl.GetMousePosition();
        MoveMouse(feed, new Vector2(raw.X, screenHeight - raw.Y));
    }

    private void MoveMouse(InputFeed feed, Vector2 mouse)
    {
        if (mouse != _lastMouse)
        {
            feed.MoveMouse(mouse);
            _lastMouse = mouse;
        }
    }

    private static void FeedKeys(InputFeed feed)
    {
        var keys = RaylibKeyMap.Keys;
        for (var i = 0; i < keys.Count; i++)
        {
            var (raylibKey, gameKey) = keys[i];
            if (Rl.IsKeyPressed(raylibKey))
            {
                feed.PressKey(gameKey);
            }

            if (Rl.IsKeyReleased(raylibKey))
            {
                feed.ReleaseKey(gameKey);
            }
        }

        FeedTaps(feed);
    }

    /// <summary>
    /// Keys pressed and let go between two polls: raylib then reports neither a press nor a release
    /// (the key was up before and is up again), but keeps the press in its queue of pressed keys. Each
    /// is fed as a press and a release in the one frame, so a quick tap on a slow frame still counts.
    /// </summary>
    private static void FeedTaps(InputFeed feed)
    {
        for (var key = (KeyboardKey)Rl.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Rl.GetKeyPressed())
        {
            if (!Rl.IsKeyDown(key) && !Rl.IsKeyReleased(key) && RaylibKeyMap.TryGameKey(key, out var gameKey))
            {
                feed.PressKey(gameKey);
                feed.ReleaseKey(gameKey);
            }
        }
    }
}
