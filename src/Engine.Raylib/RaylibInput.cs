using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Turns what raylib polled since the last frame into engine input events: mouse position (flipped
/// to count from the bottom), buttons, wheel (0.1 per notch), mapped keys and typed characters.
/// </summary>
internal sealed class RaylibInput
{
    private const float ScrollPerNotch = 0.1f;

    private Vector2? _lastMouse;

    public void FeedInto(InputFeed feed, int screenHeight)
    {
        var raw = Rl.GetMousePosition();
        var mouse = new Vector2(raw.X, screenHeight - raw.Y);
        if (mouse != _lastMouse)
        {
            feed.MoveMouse(mouse);
            _lastMouse = mouse;
        }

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
