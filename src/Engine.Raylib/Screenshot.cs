using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Engine.Raylib;

/// <summary>Saves what has been drawn so far in the current frame as a PNG file.</summary>
internal static class Screenshot
{
    /// <exception cref="IOException">The file could not be written.</exception>
    public static void Save(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException($"A screenshot is saved as PNG; '{path}' does not end in .png.", nameof(path));
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
        {
            PrivateFiles.CreateFolder(folder);
        }

        // Flush raylib's batched geometry so the read-back sees every command of this frame.
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            if (!Rl.ExportImage(image, path))
            {
                throw new IOException($"Could not write the screenshot to {path}.");
            }

            PrivateFiles.Restrict(path);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
