using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Room in raylib's batch for the UI's picture quads, checked for a run of them at once: the check
/// is an ordinary call out of managed code, which costs as much as putting a quad in. Anything else
/// drawn between pictures may use the room up, so the painter forgets it then (<see cref="Forget"/>);
/// should the batch still fill up, raylib draws it at the next quad's start, which changes no pixel.
/// </summary>
internal sealed class QuadRoom
{
    /// <summary>Quads checked for at once: a few hundred vertices of a batch of tens of thousands.</summary>
    private const int Run = 64;
    private int _left;

    /// <summary>Makes sure one more quad fits in the batch, drawing the batch first when a run of them would not.</summary>
    public void Take()
    {
        if (_left == 0)
        {
            Rlgl.CheckRenderBatchLimit(4 * Run);
            _left = Run;
        }

        _left--;
    }

    /// <summary>Something else went into the batch: the next quad checks again.</summary>
    public void Forget() => _left = 0;
}
