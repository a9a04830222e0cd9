/*
 * An async operation that ends only when a test sets IsDone, its progress jumping from 0 to 1.
 */
namespace Engine.Tests.Support;

public sealed class ManualOperation : IAsyncOperation
{
    public bool IsDone { get; set; }

    public float Progress => IsDone ? 1f : 0f;
}
