/*
 * Checks the map queries on data built in each test, with no map entered: the chain of
 * neighbouring maps, the sound zone under a point and the two rectangles of a jump zone.
 */
using System.Numerics;
using Assets.Scripts.Map;
using Assets.Scripts.Map.Data;
using Engine.Rendering;
using NConfig;

namespace Client.Tests.World.Map;

public sealed class MapQueryTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Each entry reads "map:neighbours|map:neighbours", followed by the start, the target and the
    /// expected chain with both ends included. Null means that there is no chain.
    /// </summary>
    public static TheoryData<string, uint, uint, uint[]?> Chains => new()
    {
        // Same map: no chain.
        { "5:6", 5, 5, null },
        { "5:6", 5, 6, [5, 6] },
        { "5:6|7:8", 5, 8, null },
        // Map 2 comes first in map 1's list.
        { "1:2,3|2:4|3:4", 1, 4, [1, 2, 4] },
        // Map 2 has no neighbour list and is passed over; 9 is not in the table.
        { "1:9,2,3|2:|3:5|5:4", 1, 4, [1, 3, 5, 4] },
        // 6 is listed by 2 and 3; it keeps 2, the first to reach it, as its origin.
        { "1:2,3|2:6|3:6|6:7", 1, 7, [1, 2, 6, 7] },
        // Cycles back to the start do not loop.
        { "1:2|2:1,3|3:2", 1, 3, [1, 2, 3] },
    };

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [MemberData(nameof(Chains))]
    public void The_chain_of_maps_is_the_shortest_found_first(string links, uint from, uint to, uint[]? expected)
    {
        var table = new Dictionary<uint, MapData>();
        foreach (var link in links.Split('|'))
        {
            var parts = link.Split(':');
            var id = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            // An empty list after the colon becomes a null Sibling, which makes a map that is in
            // the table but leads nowhere.
            table[(uint)id] = new MapData(new X_mapdef { MapID = id, Sibling = parts[1].Length == 0 ? null : parts[1] }, null, null);
        }

        Assert.Equal(expected, new MapManager().SearchMap(from, to, table)?.ToArray());
    }

    /// <summary>
    /// Zone 7 covers x 0 to 2 and zone 8 covers x 1 to 4, both y 0 to 2. At (1.99, 1.99) they
    /// overlap and the first added wins; the right and top edges are outside, so (2, 1) falls to 8,
    /// and (1, 2) and (4, 1) to none, written as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 7)]
    [InlineData(1.99f, 1.99f, 7)]
    [InlineData(2f, 1f, 8)]
    [InlineData(1f, 2f, 0)]
    [InlineData(4f, 1f, 0)]
    public void The_first_zone_in_file_order_holding_the_point_gives_the_sound(float x, float y, int sound)
    {
        var manager = new MapManager();
        manager.SoundZoneDatas.Add(new SoundZone(7, new Rect(0, 0, 2, 2)));
        manager.SoundZoneDatas.Add(new SoundZone(8, new Rect(1, 0, 3, 2)));

        Assert.Equal(sound, manager.GetSoundZoneData(new Vector2(x, y))?.SoundId ?? 0);
    }

    [Fact]
    public void A_jump_zone_tests_its_start_or_landing_rectangle_and_draws_landing_points_inside()
    {
        var zone = new JumpZone(3, 1, new Rect(0, 0, 1, 1), new Rect(10, 20, 2, 4));

        Assert.True(zone.Contains(new Vector2(0.5f, 0.5f), JumpZone.ZoneType.START));
        Assert.False(zone.Contains(new Vector2(0.5f, 0.5f), JumpZone.ZoneType.END));
        Assert.True(zone.Contains(new Vector2(11f, 23.9f), JumpZone.ZoneType.END));
        Assert.True(zone.Overlaps(new Rect(0.9f, 0.9f, 5, 5)));
        // Rectangles that only touch, here along x = 1, do not overlap.
        Assert.False(zone.Overlaps(new Rect(1f, 0f, 5, 5)));
        // The point is random, so many draws are checked against the landing rectangle's bounds.
        for (var i = 0; i < 100; i++)
        {
            var point = zone.GetRadomPoint();
            Assert.InRange(point.X, 10f, 12f);
            Assert.InRange(point.Y, 20f, 24f);
        }
    }
}
