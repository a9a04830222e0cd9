/*
 * Checks how EffectData turns the text cells of an X_effect configuration row into typed values.
 * The tests fill only the cells of interest, build the data through Parse and compare the fields.
 * A cell with the wrong count of numbers does not throw: it falls back to zeros, to a repeated
 * first number or to null, depending on the field. No state is shared, so there is nothing to set
 * up or dispose.
 */
using System.Numerics;
using Assets.Scripts.Effect.Data;
using NConfig;

namespace Client.Tests.Effects;

public sealed class EffectDataTests
{
    [Theory]
    [InlineData("abc", "Assets/Res/Effect/Skill/abc.prefab")]
    [InlineData("Assets/Res/Effect/x.prefab", "Assets/Res/Effect/x.prefab")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void The_asset_path_is_completed_unless_empty_or_already_full(string? cell, string expected) =>
        Assert.Equal(expected, Parse(new X_effect { assetPath = cell }).assetPath);

    /// <summary>
    /// Exactly two numbers make a range. With three, the first is used for both ends, so
    /// 0.2,0.6,0.9 gives 0.2 to 0.2 and not 0.2 to 0.6.
    /// </summary>
    [Theory]
    [InlineData("0.5", 0.5f, 0.5f)]
    [InlineData("0.2,0.6", 0.2f, 0.6f)]
    [InlineData("0.2,0.6,0.9", 0.2f, 0.2f)]
    [InlineData("", 0f, 0f)]
    public void The_delay_range_takes_two_numbers_or_repeats_the_first(string cell, float from, float to) =>
        Assert.Equal(new Vector2(from, to), Parse(new X_effect { delay = cell }).delay);

    /// <summary>
    /// The first number selects the type, the others are the offset. With 3,1,2 one number is
    /// missing, so the type Add is kept and the offset stays zero; type 1 ignores its numbers
    /// altogether.
    /// </summary>
    [Theory]
    [InlineData("3,1,2,3", EffectData.PositionEnum.Add, 1f, 2f, 3f)]
    [InlineData("3,1,2", EffectData.PositionEnum.Add, 0f, 0f, 0f)]
    [InlineData("1,1,2,3", EffectData.PositionEnum.UseAttackPosition, 0f, 0f, 0f)]
    [InlineData("5,0.5,1,0", EffectData.PositionEnum.Percentage, 0.5f, 1f, 0f)]
    public void Offsets_are_read_only_for_random_add_and_percentage_with_three_numbers(string cell, EffectData.PositionEnum type, float x, float y, float z)
    {
        var position = Parse(new X_effect { position = cell }).position!;
        Assert.Equal(type, position.type);
        Assert.Equal(new Vector3(x, y, z), position.offset);
    }

    /// <summary>
    /// The count needed depends on the type. Rotate wants three angles and an interval, so
    /// 1,10,20,30 leaves all at zero, while RotateByConfig takes three angles alone. The single
    /// angle of type 7 goes into Y.
    /// </summary>
    [Theory]
    [InlineData("7,45", EffectData.RotateType.RandomInPerspective, 0f, 45f, 0f, 0f)]
    [InlineData("1,10,20,30", EffectData.RotateType.Rotate, 0f, 0f, 0f, 0f)]
    [InlineData("1,10,20,30,0.5", EffectData.RotateType.Rotate, 10f, 20f, 30f, 0.5f)]
    [InlineData("8,1,2,3", EffectData.RotateType.RotateByConfig, 1f, 2f, 3f, 0f)]
    public void The_rotation_reads_its_numbers_by_type_and_exact_count(string cell, EffectData.RotateType type, float x, float y, float z, float interval)
    {
        var rotate = Parse(new X_effect { rotate = cell }).rotate!;
        Assert.Equal(type, rotate.type);
        Assert.Equal(new Vector3(x, y, z), rotate.degree);
        Assert.Equal(interval, rotate.interval);
    }

    /// <summary>
    /// A duration of 0 means endless, and it overrides the flag in the row: waiting for such a life
    /// time to end would keep the effect forever.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, false)]
    [InlineData(3f, 1, true)]
    [InlineData(3f, 0, false)]
    public void An_endless_effect_never_ends_only_by_its_life_time(float duration, int removeByLifeTime, bool expected) =>
        Assert.Equal(expected, Parse(new X_effect { duration = duration, removeByLifeTime = removeByLifeTime }).removeByLifeTimeEnd);

    [Fact]
    public void Speed_zero_reads_as_one_and_the_ui_mount_point_marks_the_ui_layer()
    {
        var data = Parse(new X_effect { speed = 0f, mountPoint = "UI" });
        Assert.Equal(1f, data.speed);
        Assert.True(data.isLayerUI);
        // A missing mount point reads as an empty string and not as null.
        Assert.Equal(string.Empty, Parse(new X_effect()).mountPoint);
    }

    [Fact]
    public void Lists_and_structured_cells_need_their_exact_counts()
    {
        var data = Parse(new X_effect
        {
            additiveColor = "1,0.5,255,128,0",
            mutexId = " 7, 8",
            disappear = "1,2",
            scale = "3,1,1",
            hide = "2,1",
            animation = "idle,hit",
        });
        var colour = data.additiveColor!;
        // The colour cell is read as twinkle switch, interval, then red, green and blue from 0 to
        // 255. Green 128 becomes 128 / 255, about 0.502, and alpha, which is not in the cell, is
        // 1.
        Assert.True(colour.isTwinkle);
        Assert.Equal(0.5f, colour.interval);
        Assert.Equal(1f, colour.color.R);
        Assert.Equal(128f / 255f, colour.color.G);
        Assert.Equal((0f, 1f), (colour.color.B, colour.color.A));
        Assert.Equal([7u, 8u], data.mutexId!);
        Assert.True(data.disappear!.isRemoveFromParent);
        // The scale cell 3,1,1 has a count its type does not accept, so the whole object is
        // missing instead of half filled.
        Assert.Null(data.scale);
        Assert.Equal((EffectData.HideTimeEnum.DpendLifeTime, EffectData.HideTypeEnum.Model), (data.hide!.hideTime, data.hide.hideType));
        Assert.Equal(["idle", "hit"], data.animationName!);
        Assert.Null(Parse(new X_effect()).mutexId);
    }

    private static EffectData Parse(X_effect row)
    {
        // No assertion reads the id, so one fixed number serves all rows.
        row.id = 9;
        return new EffectData(row);
    }
}
