using Engine.Web;

namespace Engine.Tests.Web;

/// <summary>Runs sent requests on a headless host, checking each becomes done only inside a frame.</summary>
internal static class HostedRequests
{
    /// <summary>Sends the request and steps frames until it is done; asserts it completed once, on the main thread in a frame.</summary>
    public static void Run(HeadlessHost host, WebRequest request)
    {
        var completedInFrame = new List<bool>();
        var operation = request.SendWebRequest();
        operation.Completed += _ => completedInFrame.Add(MainThread.IsCurrent && host.IsInFrame);
        StepUntil(host, () => operation.IsDone);

        Assert.True(operation.IsDone);
        Assert.Equal([true], completedInFrame);
    }

    /// <summary>Steps frames (sleeping between them) until the condition holds; fails once ten seconds have passed.</summary>
    public static void StepUntil(HeadlessHost host, Func<bool> condition) => Wait.Until(condition, "the request", () => host.Step(0.02f), pause: TimeSpan.FromMilliseconds(10));
}
