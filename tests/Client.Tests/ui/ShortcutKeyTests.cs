/*
 * Presses and releases shortcut keys over real frames and checks what reaches the scripts, the
 * role and the screen. The constructor launches the recording bridge, registers a role mediator
 * holding the player's own role and starts the shortcut mediator. Tests then choose a platform or
 * preference, play the keys and read the recorded bridge calls, positions or files. The keys for
 * hiding the UI and taking pictures work only with the "hideui" preference set to 1.
 */
using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.ShortcutKey;
using Client.Tests.Effects;
using Client.Tests.Script;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Ui;

/// <summary>The shortcut keys over real frames, with the recording script bridge and an own role.</summary>
public sealed class ShortcutKeyTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly TempFolder _temp = new();
    private readonly HudStage _stage = new();
    private readonly FacadeSwap _swap = new();
    private readonly RoleMediator _roles = new([null, null]);
    private readonly Role _own;

    public ShortcutKeyTests()
    {
        ScriptFixture.Launch("recording");
        _own = new Role(new PlayerData { Id = 1, hp = 10, IsMyRole = true }, 0, null, null, null, 0);
        _roles.myRole = _own;
        _roles.roleList.Add(_own);
        // The role mediator is in place, with the own role both as its current role and in its
        // list, before the shortcut mediator starts.
        _swap.Mediator(_roles);
        new ShortcutKeyMediator().Start();
    }

    public void Dispose()
    {
        _swap.Dispose();
        _stage.Dispose();
        _temp.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Alpha1 and Alpha2 released together give just the call of Alpha1. Alpha7 and Q swap meaning
    /// between Android and Windows, and F1 released with Q uses up the turn without a call of its
    /// own.
    /// </summary>
    public static TheoryData<BuildConfig.ePlatform, string, string> Keys => new()
    {
        { BuildConfig.ePlatform.Android, "Alpha1 Alpha2", "AutoAttack|0|false" },
        { BuildConfig.ePlatform.Android, "Keypad6", "AutoAttack|7|false" },
        { BuildConfig.ePlatform.Windows, "Alpha7", "" },
        { BuildConfig.ePlatform.Windows, "Q", "CarrierShotcut|1" },
        { BuildConfig.ePlatform.Android, "Alpha7", "CarrierShotcut|1" },
        { BuildConfig.ePlatform.Android, "Q", "" },
        { BuildConfig.ePlatform.Windows, "F1 Q", "" },
        { BuildConfig.ePlatform.WebGL, "Tab", "AutoAttack|1009|false" },
        { BuildConfig.ePlatform.Windows, "Space", "AutoAttack|6|false" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void The_first_released_key_of_the_table_decides_in_each_layout(BuildConfig.ePlatform platform, string keys, string expected)
    {
        // The layout depends on the platform, so it must be applied before the keys are played.
        new BuildConfig { Platform = platform, Version = "1.0.0.0" }.Apply();
        Release(keys.Split(' ').Select(Enum.Parse<KeyCode>).ToArray());

        Assert.Equal(expected, string.Join(' ', KeyCalls()));
    }

    [Theory]
    [InlineData(640f, 560f, 0f)]
    [InlineData(840f, 360f, 90f)]
    [InlineData(440f, 360f, 270f)]
    public void A_turning_key_turns_the_own_role_to_the_mouse_first(float mouseX, float mouseY, float clientDirection)
    {
        var camera = new SceneObject("Main").AddComponent<Camera>();
        camera.IsMain = true;
        camera.Orthographic = true;
        // Half the screen height of 720, with the camera centred on (640, 360), makes one world
        // unit one pixel. The mouse point is then also the world point, and the angle runs
        // clockwise from up: right is 90, left is 270.
        camera.OrthographicSize = 360f;
        camera.Transform.Position = new Vector3(640f, 360f, -10f);
        _own.Position = new Vector2(640f, 360f);
        _stage.Frame(f => f.MoveMouse(new Vector2(mouseX, mouseY)));
        Release(KeyCode.Alpha1);

        Assert.Equal(clientDirection, _own.roleData.Rotation.Y, 3);
        Assert.Contains("AutoAttack|0|false", KeyCalls());
    }

    [Fact]
    public void Typing_in_a_text_field_never_fires_a_skill_key()
    {
        var field = new SceneObject("name").AddComponent<InputField>();
        // Selecting the field stands for typing in it; the key that otherwise fires a skill must
        // then give no call.
        EventSystem.Current!.SetSelectedGameObject(field.Owner);
        Release(KeyCode.Alpha1);

        Assert.Empty(KeyCalls());
    }

    [Fact]
    public void With_hideui_0_the_display_keys_do_nothing()
    {
        var panel = Child(_stage.Canvas.Transform, "Panel");
        Release(KeyCode.F10);
        Press(KeyCode.SysReq);

        Assert.Equal(Vector3.Zero, panel.LocalPosition);
        Assert.False(Directory.Exists(ShortcutKeyMediator.ScreenshotFolder));
    }

    [Fact]
    public void F10_hides_all_but_the_HUD_and_a_dead_role_keeps_its_head_display_hidden()
    {
        PlatformProxy.PlayerPrefsX.SetInt("hideui", 1);
        var panel = Child(_stage.Canvas.Transform, "Panel");
        var hudLayer = Child(_stage.Canvas.Transform, "HUD");
        var head = Child(_own.transform, "HUD");
        // This role is created without hit points, unlike the own role with its 10, and so counts
        // as dead.
        var dead = new Role(new MonsterData { Id = 2 }, 0, null, null, null, 0);
        var deadHead = Child(dead.transform, "HUD");
        _roles.roleList.Add(dead);

        Release(KeyCode.F10);
        // The tuple copies the values, so the hidden state survives the second F10. The panel is
        // moved by 10000 on each axis, the canvas child called HUD stays, and the heads are
        // flattened to a height of 0.
        var hidden = (panel.LocalPosition, hudLayer.LocalPosition, head.LocalScale, deadHead.LocalScale);
        Release(KeyCode.F10);

        Assert.Equal((new Vector3(10000f), Vector3.Zero, new Vector3(1, 0, 1), new Vector3(1, 0, 1)), hidden);
        Assert.Equal((Vector3.Zero, Vector3.One, new Vector3(1, 0, 1)), (panel.LocalPosition, head.LocalScale, deadHead.LocalScale));
    }

    [Fact]
    public void F10_moves_a_laid_out_UI_layer_off_the_screen_and_back()
    {
        PlatformProxy.PlayerPrefsX.SetInt("hideui", 1);
        var layer = Child(_stage.Canvas.Transform, "Top");
        // A stretched layer takes its place from the layout, so its screen rectangle is checked
        // here and not just its local position.
        layer.Owner.AddComponent<RectTransform>().Stretch();
        var shown = RectTransform.ScreenRectOf(layer);

        Release(KeyCode.F10);
        var hidden = RectTransform.ScreenRectOf(layer);
        Release(KeyCode.F10);

        Assert.True(hidden.X >= Screen.Width && hidden.Y >= Screen.Height, $"The layer still shows at {hidden}.");
        Assert.Equal(shown, RectTransform.ScreenRectOf(layer));
    }

    [Fact]
    public void Print_screen_saves_one_picture_per_press_and_two_in_a_second_get_distinct_names()
    {
        // The pictures go to a Screenshots folder beside the data folder, so pointing the data
        // path into the temporary folder keeps them there.
        AppPaths.DataPath = Path.Combine(_temp.Path, "Data");
        PlatformProxy.PlayerPrefsX.SetInt("hideui", 1);
        // Holding the key for three frames must still give one picture.
        Press(KeyCode.SysReq, heldFrames: 3);
        Press(KeyCode.SysReq);

        var files = Directory.GetFiles(Path.Combine(_temp.Path, "Screenshots"), "*.png");
        Assert.Equal(2, files.Length);
        // These four bytes open every PNG file, so this proves that a picture was written and not
        // just an empty file.
        Assert.All(files, f => Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(f)[..4]));
        // Both sides are sorted, because the order in which the directory lists its files is not
        // guaranteed.
        Assert.Equal(files.Order().Select(f => "ShowNotice|272|3|" + f), KeyCalls().Order());
    }

    /// <summary>The bridge calls of the keys, without the start-up's own.</summary>
    private static IEnumerable<string> KeyCalls() => ScriptFixture.Calls().Where(c => !c.StartsWith("SupportFunction", StringComparison.Ordinal));

    private static Transform Child(Transform parent, string name)
    {
        var child = new SceneObject(name).Transform;
        // The child keeps its local values under the parent, so it starts at local zero, which the
        // hide tests compare against.
        child.SetParent(parent, keepWorld: false);
        return child;
    }

    /// <summary>
    /// The keys go down together and come up together a frame later, so the mediator sees all the
    /// releases in one frame.
    /// </summary>
    private void Release(params KeyCode[] keys)
    {
        _stage.Frame(f => Array.ForEach(keys, f.PressKey));
        _stage.Frame(f => Array.ForEach(keys, f.ReleaseKey));
    }

    private void Press(KeyCode key, int heldFrames = 1)
    {
        _stage.Frame(f => f.PressKey(key));
        // The press itself counts as the first held frame, so three held frames are one press and
        // two idle frames before the release.
        for (var i = 1; i < heldFrames; i++)
        {
            _stage.Frame();
        }

        _stage.Frame(f => f.ReleaseKey(key));
    }
}
