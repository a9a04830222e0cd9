/*
 * Each case gives a fresh HeldRun a run of three figures, changes either the next run or the held
 * state as the case's name says, and checks which SkinnedRunChange the second Take reports. A
 * third Take with equal members must then report None, so Take both compares and remembers what it
 * was given. The names in Cases are matched literally inside the test, so a renamed case would
 * silently change nothing.
 */
using System.Numerics;
using Engine.Raylib;
using Engine.Rendering;

namespace Engine.Tests.Raylib;

/// <summary>
/// The mesh a run of skinned figures draws from is kept between frames: it must be written again
/// whenever a figure moved, took another pose or the run holds other figures, and only then.
/// </summary>
public sealed class HeldRunTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    public void Dispose() => _engine.Dispose();

    public static TheoryData<string, string> Cases => new()
    {
        { "nothing", nameof(SkinnedRunChange.None) },
        { "a figure moved", nameof(SkinnedRunChange.Poses) },
        { "a figure took another pose", nameof(SkinnedRunChange.Poses) },
        { "normals are wanted now", nameof(SkinnedRunChange.Poses) },
        { "a figure left the run", nameof(SkinnedRunChange.Members) },
        { "two figures swapped places in the order", nameof(SkinnedRunChange.Members) },
        { "a figure's buffers were made anew", nameof(SkinnedRunChange.Members) },
        { "the held run was forgotten", nameof(SkinnedRunChange.Members) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_held_run_is_written_again_where_the_next_one_differs_and_only_there(string change, string written)
    {
        var figures = new[] { Figure(), Figure(), Figure() };
        var held = new HeldRun();
        // Nothing is held yet, so the first Take counts as a change of members.
        Assert.Equal(SkinnedRunChange.Members, held.Take(Run(figures), normals: false));

        var normals = change == "normals are wanted now";
        var next = Run(figures);
        // "nothing" and "normals are wanted now" have no branch: their run stays equal, and the
        // second differs only by the flag passed to Take.
        switch (change)
        {
            case "a figure moved":
                next[1] = next[1] with { World = Matrix4x4.CreateTranslation(0f, 0f, 1f) };
                break;
            case "a figure took another pose":
                figures[2].Reposed(withNormals: false);
                // Run copies PoseCount into each member, so the list built before Reposed would
                // still carry the old count.
                next = Run(figures);
                break;
            case "a figure left the run":
                next.RemoveAt(1);
                break;
            case "two figures swapped places in the order":
                (next[0], next[1]) = (next[1], next[0]);
                break;
            case "a figure's buffers were made anew":
                // The matrix and pose count stay, so only the upload itself differs.
                next[0] = next[0] with { Upload = Figure() };
                break;
            case "the held run was forgotten":
                held.Forget();
                break;
        }

        Assert.Equal(Enum.Parse<SkinnedRunChange>(written), held.Take(next, normals));
        // The spread makes a new list, so None has to come from comparing the members and not the
        // list reference.
        Assert.Equal(SkinnedRunChange.None, held.Take([.. next], normals));
    }

    private static SkinnedUpload Figure() => new(Mesh.CreateQuad("figure"));

    private static List<SkinnedRunMember> Run(SkinnedUpload[] figures) =>
        [.. figures.Select(figure => new SkinnedRunMember(figure, Matrix4x4.Identity, figure.PoseCount))];
}
