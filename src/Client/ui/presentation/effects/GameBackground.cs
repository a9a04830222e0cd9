using Engine;

/// <summary>Shows the loading background of the build's channel instead of the default child "GameBackground".</summary>
public sealed class GameBackground : Component
{
    public const string DefaultChild = "GameBackground";

    /// <summary>The child shown for <paramref name="channel"/>; null keeps the default.</summary>
    public static string? PickFor(string? channel) => channel switch
    {
        "tamrel" or "norecharge" or "bevostar" => "GameBackground-tamrel",
        "tamrel05" or "norecharge05" => "GameBackground-tamrel05",
        _ when channel?.Contains("Velti", StringComparison.Ordinal) == true => "GameBackground-Velti",
        _ => null,
    };

    protected override void OnCreated()
    {
        if (PickFor(BuildConfig.s_Channel) is not { } picked)
        {
            return;
        }

        Transform.Find(DefaultChild)?.Owner.SetActive(false);
        Transform.Find(picked)?.Owner.SetActive(true);
    }
}
