/*
 * Runs the rich text against an emoji table and an emoji material written into an AssetWorld
 * package. The constructor writes both assets, the test loads the table or leaves it out, and Text
 * then builds two texts under one shared canvas. Both cases type the same text, so the differences
 * in output, reference count and material come from the table being loaded beforehand or not.
 */
using System.Numerics;
using Assets.UI;
using Client.Tests.Resources;
using Engine;
using Engine.UI;

namespace Client.Tests.Ui.Widgets;

/// <summary>The rich text reading the emoji table and material of the package in the running game.</summary>
public sealed class EmojiTableLoadingTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly AssetWorld _world = new();

    public EmojiTableLoadingTests()
    {
        GameShaders.Define();
        AssetWorld.WriteText(_world.Package, EmojiTable.AssetPath, "name|frame|index\r\nsmile|0|1\r\nheart|0|2\r\n");
        AssetWorld.WriteText(_world.Package, EmojiAssets.MaterialPath, """{ "shader": "UI/Emoji", "properties": { "_EmojiGrid": [3, 1, 0, 0] } }""");
    }

    public void Dispose()
    {
        // Teardown runs in the reverse order of the fields, so the engine state goes last.
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [InlineData(true, "Hi <quad size=20 width=1.00 /> and <quad size=20 width=1.00 />", "Config/emoji=0")]
    [InlineData(false, "Hi [smile] and [heart]", "Config/emoji=-")]
    public void The_first_text_reads_a_loaded_table_once_releasing_its_reference_and_draws_with_the_emoji_material(bool loaded, string translated, string references)
    {
        // Creating a text does not load the table by itself: without this step the tags stay as
        // typed, the count reads "-" and no material is set.
        if (loaded)
        {
            AssetWorld.Loader.LoadAsset(EmojiTable.AssetPath);
        }

        var first = Text("First");
        var second = Text("Second");

        Assert.Equal(loaded, GText.EmojiDataLoaded);
        Assert.Equal(translated, first.OutputText);
        Assert.Equal(translated, second.OutputText);
        Assert.Equal(references, AssetWorld.Counts("Config/emoji.txt"));
        Assert.Equal(loaded ? "UI/Emoji" : null, first.Material?.Shader.Name);
        Assert.Same(first.Material, second.Material);
    }

    private GText Text(string name)
    {
        // The canvas is looked up by name, so the second call reuses the one the first call made.
        var canvas = SceneObject.Find("UI") ?? new SceneObject("UI");
        if (canvas.GetComponent<Canvas>() == null)
        {
            canvas.AddComponent<Canvas>();
        }

        var obj = new SceneObject(name);
        obj.Transform.SetParent(canvas.Transform, keepWorld: false);
        obj.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400f, 40f));
        var text = obj.AddComponent<GText>();
        text.FontSize = 20;
        text.Text = "Hi [smile] and [heart]";
        return text;
    }
}
