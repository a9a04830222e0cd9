/*
 * Checks that PanelLayout.NotchInset gives an inset only when notch fitting is on and the
 * CustomNotch preference is exactly 1, with preferences kept in a temporary folder per test.
 */
using Engine;

namespace Client.Tests.Core.Settings;

public sealed class NotchInsetTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly TempFolder _folder = new();

    public NotchInsetTests() => Preferences.Open(_folder.Path);

    public void Dispose()
    {
        // Closed before the folder that holds them is deleted.
        Preferences.Close();
        _folder.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [InlineData(null, true, 0f)]
    [InlineData(1, true, 64f)]
    [InlineData(1, false, 0f)]
    [InlineData(0, true, 0f)]
    [InlineData(2, true, 0f)]
    public void The_inset_needs_notch_fitting_and_the_custom_notch_preference(int? customNotch, bool isNotchFit, float inset)
    {
        if (customNotch is int stored)
        {
            PlatformProxy.PlayerPrefsX.SetInt("CustomNotch", stored);
        }

        // The inset is the width times the ratio: 1280 * 0.05 = 64.
        Assert.Equal(inset, PanelLayout.NotchInset(1280, isNotchFit, 0.05f));
    }
}
