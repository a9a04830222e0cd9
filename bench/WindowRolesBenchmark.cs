using Assets.Scripts.RoleModule.View;
using ContentBuilder;

namespace Bench;

/// <summary>
/// One window under the virtual display (software renderer): 200 monster roles as the game makes them
/// (role objects wearing the sample monster body from its bundles, shown, walking through their state
/// machines, so their animators run the run clip), the engine's frame taking turns with raw raylib
/// posing and drawing the same body's model from the same file, 200 times. The printed line gives
/// both in frames per second and their ratio.
/// Run under tools/with-display.sh.
/// </summary>
[WindowJob(warmupCount: 10, iterationCount: 300)]
public class WindowRolesBenchmark : FigureWindowBenchmark
{
    private const int Count = 200;
    private const int MaxBuildFrames = 600;

    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), $"bench-roles-{Guid.NewGuid():N}");
    private readonly List<Role> _roles = [];

    private protected override EngineFigures Figures { get; } = new("Mount", SampleFigures.MountFile(), SampleFigures.MountRun);

    protected override string Label => $"{Count} walking monster roles: engine over raw raylib";

    protected override void RemoveFigures() => Directory.Delete(_dataFolder, recursive: true);

    protected override void AddEngineFigures()
    {
        var (_, roles, layer) = EffectBenchWorld.StartIn(_dataFolder, roleModels: true);
        layer.Owner.AddComponent<LoaderPump>();
        for (var i = 0; i < Count; i++)
        {
            var role = EffectBenchWorld.MakeModelRole(layer, (uint)(i + 1), default);
            role.transform.LocalPosition = FigureGrid.Position(i, Count);
            roles.roleList.Add(role);
            _roles.Add(role);
        }

        for (var frame = 0; frame < MaxBuildFrames && _roles.Exists(role => !role.Model.allAssetLoadDone); frame++)
        {
            Host.Run(maxFrames: 1);
        }

        foreach (var role in _roles)
        {
            if (!role.Model.allAssetLoadDone || !role.Walk())
            {
                throw new InvalidOperationException($"{role.transform.Owner.Name}: its model was not built or it does not walk.");
            }
        }
    }

    protected override void DrawRaw() => Raw.DrawAnimated(Count);
}
