/*
 * Exercises UIHead, the component that shows a player's face, eyes, mouth and hair or a monster's
 * single picture, against sample pictures loaded from bundles. A test builds a portrait, calls
 * UpdateHead and runs some frames so that the loads can finish, then reads the raw image, the
 * material and the loaded state in AssetsFactory. Pictures no longer shown are collected in the
 * static UIHead.texturePath, shared by all portraits, and UIHead.Clear releases them. Sample ids
 * start at 1 while the colour arrays start at 0, so id 2 is compared with index 1.
 */
using Assets.Scripts.RoleModule.Data;
using Client.Tests.Ui.Presentation.ModelView;
using ContentBuilder;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Ui.Presentation.Portraits;

/// <summary>Portraits over the sample portrait pictures loaded from bundles: what is shown, what is loaded, and what a clear releases.</summary>
public sealed class UIHeadTests : IDisposable
{
    private const float Frame = 0.05f;

    /// <summary>
    /// Made before the world, whose constructor changes static settings and starts the host, and
    /// disposed after the host has shut down.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly ModelViewStageWorld _world = new();

    public void Dispose()
    {
        _world.Host.Shutdown();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>Genders and part types, and the picture path each gives for id 7.</summary>
    [Theory]
    [InlineData(1, PartData.PartTypeEnum.Face, "Assets/Res/PlayerUIHead/Face/7/Male.png")]
    [InlineData(2, PartData.PartTypeEnum.Eye, "Assets/Res/PlayerUIHead/Eye/7/Female.png")]
    [InlineData(3, PartData.PartTypeEnum.Mouth, "Assets/Res/PlayerUIHead/Mouth/7/Male.png")]
    [InlineData(1, PartData.PartTypeEnum.Hair, "Assets/Res/PlayerUIHead/Hair/7/Male.png")]
    [InlineData(0, PartData.PartTypeEnum.Hair, "Assets/Res/Sprite/Monster/7.png")]
    [InlineData(1, PartData.PartTypeEnum.Clothes, "")]
    public void Each_gender_and_part_has_its_picture_path(int gender, PartData.PartTypeEnum part, string path) =>
        Assert.Equal(path, UIHead.GetAssetPath(gender, part, 7));

    [Fact]
    public void A_player_portrait_shows_the_face_on_the_raw_image_and_the_other_pictures_on_its_portrait_material()
    {
        var head = Portrait("Head");

        // The first argument is the gender, where 2 picks the female pictures, and the second is
        // the face id. Face 1 gives FaceColours[0] and hair 2 gives HairColours[1].
        head.UpdateHead(2, 1, 1, 2, 2);
        Step(3);

        var material = head.material!;
        Assert.Equal(UIHead.ShaderName, material.Shader.Name);
        Assert.Same(material, head.rawImage!.Material);
        Assert.Equal(0, material.GetInt("_IsMonster"));
        Assert.Equal(PortraitContent.FaceColours[0].ToColor32(), Centre(head.rawImage.Texture));
        Assert.Equal(PortraitContent.HairColours[1].ToColor32(), ((Texture2D)material.GetTexture("_HairTex")!).GetPixel(32, 60));
        Assert.NotNull(material.GetTexture("_EyeTex"));
        Assert.NotNull(material.GetTexture("_MouthTex"));
        // A first load replaces nothing, so no path may be waiting for release.
        Assert.Empty(UIHead.texturePath);
    }

    [Fact]
    public void A_monster_portrait_is_its_one_picture()
    {
        var head = Portrait("Head");

        // Gender 0 turns the second argument into a monster id, here 1203, and the part ids after
        // it must have no effect: the eyes are neither loaded nor set on the material.
        head.UpdateHead(0, 1203, 1, 1, 1);
        Step(3);

        Assert.Equal(1, head.material!.GetInt("_IsMonster"));
        Assert.Equal(PortraitContent.MonsterColour.ToColor32(), Centre(head.rawImage!.Texture));
        Assert.True(AssetsFactory.Instance.isAssetLoaded("Assets/Res/Sprite/Monster/1203.png"));
        Assert.False(AssetsFactory.Instance.isAssetLoaded(UIHead.GetAssetPath(1, PartData.PartTypeEnum.Eye, 1)));
        Assert.Null(head.material.GetTexture("_EyeTex"));
    }

    [Fact]
    public void Of_two_portraits_asked_in_a_row_only_the_second_is_shown()
    {
        var head = Portrait("Head");

        head.UpdateHead(1, 1, 1, 1, 1);
        // No frame runs between the two calls, so the second request arrives before the host has
        // stepped for the first. A late result of the first must not overwrite face 2.
        head.UpdateHead(1, 2, 1, 1, 1);
        Step(3);

        Assert.Equal(PortraitContent.FaceColours[1].ToColor32(), Centre(head.rawImage!.Texture));
        Assert.Equal(UIHead.GetAssetPath(1, PartData.PartTypeEnum.Face, 2), head.face.shownPath);
    }

    [Fact]
    public void A_picture_that_fails_to_load_leaves_the_one_shown_and_holds_nothing()
    {
        var head = Portrait("Head");
        head.UpdateHead(1, 1, 1, 1, 1);
        Step(3);

        // Face 99 is the one that fails to load; the other ids stay as they were, so the face slot
        // is tested alone.
        head.UpdateHead(1, 99, 1, 1, 1);
        Step(3);

        Assert.Equal(PortraitContent.FaceColours[0].ToColor32(), Centre(head.rawImage!.Texture));
        // A failed load must also end the loading state, or the slot would look busy for good, and
        // shownPath must still name the picture on screen.
        Assert.False(head.face.isLoading);
        Assert.Equal(UIHead.GetAssetPath(1, PartData.PartTypeEnum.Face, 1), head.face.shownPath);
    }

    /// <summary>
    /// Two portraits show the same face; one turns to another face. Clearing releases the replaced
    /// face's reference once, and clearing again releases nothing: the face the other portrait shows
    /// stays loaded through both, as does every picture still shown.
    /// </summary>
    [Fact]
    public void Clearing_releases_each_picture_no_longer_shown_once_and_never_one_that_is_shown()
    {
        var first = Portrait("First");
        var second = Portrait("Second");
        first.UpdateHead(1, 1, 1, 1, 1);
        // Both portraits now hold a reference to face 1, while their other parts use different
        // ids, so the face is the one picture they share.
        second.UpdateHead(1, 1, 2, 2, 2);
        Step(3);
        // Just the face id changes, but the eyes, mouth and hair are loaded again too, which
        // leaves each of them with one reference too many.
        first.UpdateHead(1, 2, 1, 1, 1);
        Step(3);
        var oldFace = UIHead.GetAssetPath(1, PartData.PartTypeEnum.Face, 1);
        Assert.Equal(4, UIHead.texturePath.Count); // the face replaced, and the earlier loads of the eyes, mouth and hair loaded again
        Assert.Contains(oldFace, UIHead.texturePath);

        UIHead.Clear();
        Step(2);
        // A second release of the same entries would use up the references still held by visible
        // pictures: face 1 by the second portrait, and the eyes, mouth and hair by the first.
        UIHead.Clear();
        Step(2);

        Assert.Empty(UIHead.texturePath);
        Assert.True(AssetsFactory.Instance.isAssetLoaded(oldFace), "The face the second portrait shows was released.");
        Assert.True(AssetsFactory.Instance.isAssetLoaded(UIHead.GetAssetPath(1, PartData.PartTypeEnum.Face, 2)));
        Assert.True(AssetsFactory.Instance.isAssetLoaded(UIHead.GetAssetPath(1, PartData.PartTypeEnum.Eye, 1)), "The eyes the first portrait shows again were released.");
        Assert.Equal(PortraitContent.FaceColours[0].ToColor32(), Centre(second.rawImage!.Texture));
    }

    [Fact]
    public void A_destroyed_portraits_pictures_are_released_by_the_next_clear()
    {
        var head = Portrait("Head");
        head.UpdateHead(1, 2, 2, 2, 2);
        Step(3);

        SceneObject.Destroy(head.Owner);
        // Gives the destruction a frame to take effect before Clear looks at the waiting paths.
        Step();
        UIHead.Clear();
        Step(2);

        Assert.Empty(UIHead.texturePath);
        // No other portrait uses these four pictures, so one release each must unload them
        // completely.
        Assert.All(new[] { PartData.PartTypeEnum.Face, PartData.PartTypeEnum.Eye, PartData.PartTypeEnum.Mouth, PartData.PartTypeEnum.Hair },
            part => Assert.False(AssetsFactory.Instance.isAssetLoaded(UIHead.GetAssetPath(1, part, 2)), $"The {part} picture is still loaded."));
    }

    /// <summary>
    /// The raw image is added first, because UIHead picks it up without the tests ever assigning
    /// rawImage.
    /// </summary>
    private static UIHead Portrait(string name)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RawImage>();
        return obj.AddComponent<UIHead>();
    }

    /// <summary>
    /// A missing texture, or one that is not a Texture2D, makes this throw, which fails the test at
    /// the point of reading.
    /// </summary>
    private static Color32 Centre(Texture? texture) => ((Texture2D)texture!).GetPixel(PortraitContent.Size / 2, PortraitContent.Size / 2);

    private void Step(int frames = 1) => _world.Host.RunFrames(frames, Frame);
}
