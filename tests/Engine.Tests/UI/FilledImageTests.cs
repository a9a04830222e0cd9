/*
 * Draws a single image in a headless frame and checks the command it leaves. The constructor
 * starts the host, fixes the screen size and builds the image on a canvas; the test then sets type
 * and fill, steps the host once and picks the image's commands out of the frame.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>What a radially filled image records in a headless frame.</summary>
public sealed class FilledImageTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly HeadlessHost _host = new();
    private readonly UIImage _image;

    public FilledImageTests()
    {
        _host.Start();
        Screen.SetSize(800, 600);
        var canvas = new SceneObject("UI").AddComponent<Canvas>();
        var obj = new SceneObject("Mask");
        obj.Transform.SetParent(canvas.Transform, keepWorld: false);
        // This position and size come back as the expected screen rectangle (10, 20, 64, 64).
        obj.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(10, 20), new Vector2(64, 64));
        _image = obj.AddComponent<UIImage>();
    }

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    /// <summary>
    /// The fill is limited to the range 0 to 1: 1.7 records 1, while 0 and -2 record no command at
    /// all, shown by the null kind. A simple image ignores its fill of 0.3 and records 1.
    /// </summary>
    public static TheoryData<ImageType, float, DrawCommandKind?, float> Cases => new()
    {
        { ImageType.Simple, 0.3f, DrawCommandKind.Image, 1f },
        { ImageType.Filled, 0.3f, DrawCommandKind.RadialFill, 0.3f },
        { ImageType.Filled, 1.7f, DrawCommandKind.RadialFill, 1f },
        { ImageType.Filled, 0f, null, 0f },
        { ImageType.Filled, -2f, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_filled_image_records_its_sector_and_nothing_when_empty(ImageType type, float fill, DrawCommandKind? kind, float recorded)
    {
        _image.Type = type;
        _image.FillAmount = fill;

        _host.Step(0.1f);

        var drawn = _host.LastFrame.Commands.ToArray().Where(c => ReferenceEquals(c.Source, _image)).ToArray();
        Assert.Equal(kind == null ? 0 : 1, drawn.Length);
        if (kind != null)
        {
            Assert.Equal((kind.Value, new Rect(10, 20, 64, 64), recorded), (drawn[0].Kind, drawn[0].ScreenRect, drawn[0].FillAmount));
        }
    }
}
