/*
 * Feeds small XML documents to MapFactory and checks the sizes, widgets, sound zones, jump zones
 * and cells it reads from them. ParseBaseInfo fills a MapData passed in, while the other parse
 * methods fill lists owned by the caller. The tests mark out which gaps are tolerated, leaving an
 * old value or giving a default, and which end the reading with an InvalidDataException. TileEdge
 * is pure arithmetic and is tested without a document.
 */
using System.Xml.Linq;
using Assets.Scripts.Map;
using Assets.Scripts.Map.Data;

namespace Client.Tests.World.Map;

public sealed class MapFactoryTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly MapFactory _factory = new();

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// An edge of 10 is 1000 hundredths, and the next power of two is 1024, giving 10.24. Likewise
    /// 300 becomes 512, while 512 and 1 are already powers of two and stay; 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 10.24f)]
    [InlineData(5.12f, 5.12f)]
    [InlineData(3f, 5.12f)]
    [InlineData(0f, 0f)]
    [InlineData(0.01f, 0.01f)]
    public void A_tile_edge_becomes_the_next_power_of_two_in_hundredths(float read, float expected) =>
        Assert.Equal(expected, MapFactory.TileEdge(read), 4);

    [Fact]
    public void Without_mapSize_no_size_is_read()
    {
        // All sizes start with values of their own, so the test can tell untouched from set to
        // zero. The vista2DSize in the document is not enough to start the reading.
        var data = new MapData { Size = new(7, 8), ThumbnailSize = new(1, 2), FrontSize = new(3, 4) };

        _factory.ParseBaseInfo(XDocument.Parse("<map><vista2DSize width=\"1\" height=\"1\"/></map>"), data);

        Assert.Equal((new System.Numerics.Vector2(7, 8), new System.Numerics.Vector2(1, 2), new System.Numerics.Vector2(3, 4)), (data.Size, data.ThumbnailSize, data.FrontSize));
    }

    [Fact]
    public void With_mapSize_a_missing_frontSize_is_zero_and_a_missing_thumbnailSize_stays()
    {
        var data = new MapData { ThumbnailSize = new(1, 2), FrontSize = new(3, 4) };

        // The mapSize sits one level deeper than the others, so elements are found at any depth.
        _factory.ParseBaseInfo(XDocument.Parse(
            "<m><a><mapSize width=\"10.5\" height=\"20\"/></a><vista2DSize width=\"1\" height=\"2\"/><close2DSize width=\"3\" height=\"4\"/></m>"), data);

        Assert.Equal("<10.5, 20> <1, 2> <3, 4> <1, 2> <0, 0>", string.Join(' ', data.Size, data.Vista2DSize, data.Close2DSize, data.ThumbnailSize, data.FrontSize));
    }

    /// <summary>
    /// The cases are a missing attribute, a missing element and a value that is no number. The
    /// message must name the attribute or element at fault.
    /// </summary>
    [Theory]
    [InlineData("<m><mapSize width=\"1\"/><vista2DSize width=\"1\" height=\"1\"/><close2DSize width=\"1\" height=\"1\"/></m>", "height")]
    [InlineData("<m><mapSize width=\"1\" height=\"1\"/><close2DSize width=\"1\" height=\"1\"/></m>", "vista2DSize")]
    [InlineData("<m><mapSize width=\"1\" height=\"x\"/><vista2DSize width=\"1\" height=\"1\"/><close2DSize width=\"1\" height=\"1\"/></m>", "height")]
    public void A_missing_or_bad_size_ends_the_reading(string xml, string named)
    {
        var error = Assert.Throws<InvalidDataException>(() => _factory.ParseBaseInfo(XDocument.Parse(xml), new MapData()));

        Assert.Contains(named, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Records_are_read_in_document_order_into_lists_emptied_first()
    {
        // Several records are incomplete on purpose: the widget has no scale and an isAlwaysShow
        // that is not a true value, the second rect has three parts, and the cell has no area.
        var document = XDocument.Parse("""
            <m>
              <widget layer="Front" type="1" assetPath="w" isAlwaysShow="yes" position="1,2,3" rotation="0,90,0"/>
              <soundZone id="4" rect="1,2,3,4"/>
              <soundZone id="5" rect="1,2,3"/>
              <jumpZone id="6" jumpType="2" startRect="0,0,1,1" endRect="5,5,2,2"/>
              <cellData layer="close2D" position="1,2" assetPath="c"/>
            </m>
            """);
        // The list starts with an old entry, so finding a single widget afterwards shows that the
        // list was emptied.
        List<WidgetData> widgets = [new WidgetData()];
        List<SoundZone> zones = [];
        List<JumpZone> jumps = [];
        List<CellData> cells = [];

        _factory.ParseWidgetInfo(document, widgets);
        _factory.ParseSoundZoneInfo(document, zones);
        _factory.ParseJumpZoneInfo(document, jumps);
        _factory.ParseCellInfo(document, cells);

        var widget = Assert.Single(widgets);
        Assert.Equal((MapLayer.Layer.Front, WidgetData.TypeEnum.Grass, "w", false), (widget.Layer, widget.Type, widget.AssetPath, widget.IsAlwaysShow));
        Assert.Equal((new System.Numerics.Vector3(1, 2, 3), System.Numerics.Vector3.Zero), (widget.Position, widget.Scale));
        // A rect with three parts gives an all-zero zone instead of an error, and its record is
        // kept.
        Assert.Equal(["4 (1, 2, 3, 4)", "5 (0, 0, 0, 0)"], zones.Select(z => $"{z.SoundId} ({z.Zone.X}, {z.Zone.Y}, {z.Zone.Width}, {z.Zone.Height})"));
        Assert.Equal((6, 2, 5f), (jumps[0].JumpId, jumps[0].JumpType, jumps[0].EndZone.X));
        // The layer text "close2D" matches no layer and gives None, and the missing area gives a
        // width of 0.
        Assert.Equal((MapLayer.Layer.None, 0f), (cells[0].Layer, cells[0].Area.Width));
    }

    /// <summary>
    /// Unlike a rect with too few parts, which is read as zeros, the right count with a bad number
    /// throws.
    /// </summary>
    [Fact]
    public void A_rectangle_of_four_parts_with_one_that_is_no_number_ends_the_reading() =>
        Assert.Throws<InvalidDataException>(() => _factory.ParseSoundZoneInfo(XDocument.Parse("<m><soundZone id=\"1\" rect=\"1,2,x,4\"/></m>"), []));
}
