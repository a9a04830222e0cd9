#pragma warning disable IDE1006 // isPlayerMovie is the name the scripts set through the class binding.
#pragma warning disable CA2211 // A plain static flag that the scripts write and the library reads.
using Engine;

/// <summary>The movie player's process-wide state.</summary>
public static class GMoviePlayer
{
    /// <summary>Whether a movie is playing; set by the scripts.</summary>
    public static bool isPlayerMovie;

    static GMoviePlayer() => ResetRegistry.RegisterDefaults(typeof(GMoviePlayer));
}
