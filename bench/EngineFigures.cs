using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Bench;

/// <summary>A sample model in the engine's scene, for the window benchmarks: a camera at <see cref="FigureGrid.Eye"/>, figures on the grid.</summary>
internal sealed class EngineFigures(string name, byte[] file, string runClip)
{
    public ModelAsset Model { get; } = ModelAsset.FromGlb(name, file);

    /// <summary>The model's file, for raw raylib to load.</summary>
    public byte[] File { get; } = file;

    /// <summary>The index of the run clip among the model's clips (raylib lists the file's animations in the same order).</summary>
    public int RunClip => Model.Clips.ToList().FindIndex(clip => clip.Name == runClip);

    public static void AddCamera()
    {
        var camera = SceneManager.ActiveScene.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = FigureGrid.Eye;
    }

    /// <summary>Every mesh of the model drawn unskinned by a mesh renderer, per figure.</summary>
    public void AddStaticFigures(int count)
    {
        var material = new Material(Shader.Default);
        for (var i = 0; i < count; i++)
        {
            var figure = SceneManager.ActiveScene.CreateObject($"Figure({i})");
            figure.Transform.Position = FigureGrid.Position(i, count);
            foreach (var mesh in Model.Meshes)
            {
                var part = SceneManager.ActiveScene.CreateObject($"Figure({i})/{mesh.Name}");
                part.AddComponent<MeshFilter>().SharedMesh = mesh;
                part.AddComponent<MeshRenderer>().SharedMaterial = material;
            }
        }
    }

    /// <summary>
    /// Whole figures with skinned renderers, each running at its own phase, or (not <paramref name="running"/>)
    /// held at that phase. The run clip loops, as raw raylib runs it round and round (a model file carries
    /// no loop flag, so its clips would otherwise stop at their last pose and the figures stand still).
    /// </summary>
    public void AddRunningFigures(int count, bool running = true)
    {
        Model.Clips.First(clip => clip.Name == runClip).IsLooping = true;
        for (var i = 0; i < count; i++)
        {
            var figure = SceneManager.ActiveScene.CreateObject($"Figure({i})");
            figure.Transform.Position = FigureGrid.Position(i, count);
            Model.Instantiate(figure.Transform);
            var animator = figure.AddComponent<Animator>();
            animator.Controller = new RuntimeAnimatorController(Model.Name, Model.Clips);
            animator.Play(runClip, 0, i / (float)count);
            animator.Speed = running ? 1f : 0f;
        }
    }
}
