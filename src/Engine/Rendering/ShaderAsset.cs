using System.Text;

namespace Engine.Rendering;

/// <summary>Reads a shader asset: a text file that names a registered shader by its exact name.</summary>
public static class ShaderAsset
{
    /// <summary>The registered shader the file names; an unknown name gets <see cref="Shader.Default"/> with a warning.</summary>
    /// <exception cref="InvalidDataException">The file names no shader.</exception>
    public static Shader Read(string assetName, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var name = Encoding.UTF8.GetString(bytes).Trim();
        if (name.Length == 0)
        {
            throw new InvalidDataException($"Shader asset {assetName} names no shader.");
        }

        var shader = Shader.Find(name);
        if (shader == null)
        {
            Log.Warning($"Shader asset {assetName}: \"{name}\" is not registered; the default shader is used.");
        }

        return shader ?? Shader.Default;
    }
}
