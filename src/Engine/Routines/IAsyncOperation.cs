namespace Engine;

/// <summary>Work that finishes on a later frame (scene loads, asset loads, routines). A routine that yields one waits until it is done.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }

    /// <summary>From 0 to 1; 1 when done.</summary>
    float Progress { get; }
}
