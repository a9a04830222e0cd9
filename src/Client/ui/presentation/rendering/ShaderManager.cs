#pragma warning disable IDE1006 // The members keep the program's own names.
using Engine;
using Engine.Assets;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Re-attaches materials to the shaders of the same names that the running program has: one
/// material, everything under a scene object, or every material of an asset bundle. A name the
/// program lacks falls back to its "Standard" shader. One a thread, made at its first use there.
/// </summary>
public sealed class ShaderManager
{
    public const string FallbackShader = "Standard";
    public const string ErrorShader = "Hidden/InternalErrorShader";

    public readonly List<Renderer> results = [];
    public readonly List<Graphic> imageResults = [];

    public static ShaderManager Instance => GetInstance();

    /// <summary>The calling thread's manager: it holds no state of its own beyond two lists each use empties.</summary>
    public static ShaderManager GetInstance() => PerThread<ShaderManager>.Instance;

    /// <summary>The program's shader of that name, else its "Standard" shader, else null.</summary>
    public Shader? Find(string name) => Shader.Find(name) ?? Shader.Find(FallbackShader);

    /// <summary>The material takes the program's shader of its shader's name (or the fallback), when there is one.</summary>
    public void UseEditorShader(Material? material)
    {
        if (material != null && Find(material.Shader.Name) is { } shader)
        {
            material.Shader = shader;
        }
    }

    /// <summary>Replaces the referenced shader by the program's of the same name, when there is one.</summary>
    public void UseEditorShader(ref Shader? shader)
    {
        if (shader != null && Find(shader.Name) is { } found)
        {
            shader = found;
        }
    }

    /// <summary>Every shared material of every renderer under the object (inactive ones included) and every UI image's material.</summary>
    public void ResetEditorShader(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetComponentsInChildren(results, true);
        foreach (var renderer in results)
        {
            foreach (var material in renderer.SharedMaterials)
            {
                UseEditorShader(material);
            }

            if (renderer is ParticleSystemRenderer particles)
            {
                UseEditorShader(particles.TrailMaterial);
            }
        }

        root.GetComponentsInChildren(imageResults, true);
        foreach (var image in imageResults)
        {
            UseEditorShader(image.Material);
        }

        results.Clear();
        imageResults.Clear();
    }

    /// <summary>
    /// Every material the bundle holds, except those on the error shader, takes the program's shader
    /// of its name; a name with no shader at all is logged. Object templates need nothing: they name
    /// their shaders, which each copy looks up when it is made.
    /// </summary>
    public void ResetAllMaterials(AssetBundle bundle)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        foreach (var name in bundle.AssetNames)
        {
            if (bundle.LoadAsset(name, typeof(object)) is not Material material || material.Shader.Name == ErrorShader)
            {
                continue;
            }

            if (Find(material.Shader.Name) is { } shader)
            {
                material.Shader = shader;
            }
            else
            {
                Log.Warning("unable to refresh shader: " + material.Shader.Name + " in material " + material.Name);
            }
        }
    }
}
