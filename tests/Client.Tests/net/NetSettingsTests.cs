/*
 * Checks the UseNewMessage setting in two ways: ReadUseNewMessage looks at the stored preference
 * on each call, while the UseNewMessage property keeps its first value.
 */
using Engine;
using NetModule;

namespace Client.Tests.Net;

public sealed class NetSettingsTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    public void Dispose()
    {
        // A value left in the preferences would replace the default seen by the next test.
        Preferences.DeleteKey(NetSettings.UseNewMessageKey);
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    public void UseNewMessage_is_the_stored_preference_with_1_as_its_default(int? stored, int expected)
    {
        // The null row stores nothing and so reaches the default of 1. The row with 2 shows that
        // the value is not reduced to 0 or 1.
        if (stored is { } value)
        {
            Preferences.SetInt("UseNewMessage", value);
        }

        Assert.Equal(expected, NetSettings.ReadUseNewMessage());
    }

    [Fact]
    public void UseNewMessage_is_read_once_per_run_and_a_later_change_of_the_preference_is_not_seen()
    {
        var first = NetSettings.UseNewMessage;
        // The opposite of the first value is stored, so a second read of the preference would show
        // up as a difference.
        Preferences.SetInt("UseNewMessage", first == 1 ? 0 : 1);

        Assert.Equal(first, NetSettings.UseNewMessage);
    }
}
