/*
 * Parses controller JSON from in-memory bytes and checks both the resulting controller and the
 * message of the InvalidDataException that broken input raises.
 */
using System.Text;
using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>Animator controller files: states as clips, the transition time, and clear errors.</summary>
public sealed class AnimatorControllerFileTests
{
    [Fact]
    public void A_controller_file_names_its_states_in_order_with_its_transition_time()
    {
        // The controller's name comes from the first argument, as the JSON holds none. The states
        // become clips in file order.
        var controller = AnimatorControllerFile.Parse("Button", Encoding.UTF8.GetBytes("""
            { "transitionDuration": 0.05, "states": [
              { "name": "Normal", "length": 0.1, "tracks": { "": [ { "time": 0, "scale": [1, 1, 1] } ] } },
              { "name": "Pressed", "length": 0.1, "tracks": { "": [ { "time": 0, "scale": [0.9, 0.9, 1] } ] } } ] }
            """));

        Assert.Equal(("Button", 0.05f), (controller.Name, controller.TransitionDuration));
        Assert.Equal(["Normal", "Pressed"], controller.AnimationClips.Select(c => c.Name));
    }

    /// <summary>
    /// Each row breaks one rule: the root must be an object, states must not be empty, a state
    /// needs a length, and the transition time must not be negative. The second value is a
    /// case-sensitive part of the message, so rewording the parser's errors can fail this test.
    /// </summary>
    [Theory]
    [InlineData("[]", "not a JSON object")]
    [InlineData("{ \"states\": [] }", "at least one state")]
    [InlineData("{ \"states\": [ { \"name\": \"A\" } ] }", "length")]
    [InlineData("{ \"transitionDuration\": -1, \"states\": [ { \"length\": 1 } ] }", "transitionDuration")]
    public void A_broken_controller_file_says_what_is_wrong(string json, string fragment)
    {
        var error = Assert.Throws<InvalidDataException>(() => AnimatorControllerFile.Parse("Bad", Encoding.UTF8.GetBytes(json)));

        Assert.Contains(fragment, error.Message, StringComparison.Ordinal);
    }
}
