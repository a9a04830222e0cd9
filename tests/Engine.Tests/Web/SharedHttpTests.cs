/*
 * Checks that requests sharing one HTTP client keep their own time-out and cancellation. Both
 * tests use the server's slow path, which gives no answer while the server lives, so only the
 * time-out or the token can end the request. The inner exception tells the two endings apart.
 */
using System.Diagnostics;
using Engine.Web;

namespace Engine.Tests.Web;

/// <summary>The one HTTP client of the process: each request's own time-out and token, independent of the others in flight.</summary>
public sealed class SharedHttpTests : IDisposable
{
    private readonly LoopbackServer _server = new();

    public void Dispose() => _server.Dispose();

    [Fact]
    public async Task A_request_past_its_time_out_fails_as_a_time_out_while_an_unbounded_one_beside_it_is_answered()
    {
        // Started on a pool thread so that its 300 milliseconds run while the unbounded request
        // beside it is sent and answered.
        var silent = Task.Run(() => SharedHttp.Send(new HttpRequestMessage(HttpMethod.Get, _server.BaseUrl + "slow"), HttpCompletionOption.ResponseHeadersRead, TimeSpan.FromMilliseconds(300), CancellationToken.None));
        using var answered = await SharedHttp.SendAsync(SharedHttp.Get(_server.BaseUrl + "body", Timeout.InfiniteTimeSpan), HttpCompletionOption.ResponseContentRead, Timeout.InfiniteTimeSpan, CancellationToken.None);

        var failure = await Assert.ThrowsAsync<TaskCanceledException>(() => silent);
        Assert.IsType<TimeoutException>(failure.InnerException);
        Assert.Equal(LoopbackServer.Body, await answered.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_cancelled_request_is_a_cancellation_not_a_time_out()
    {
        using var cancel = new CancellationTokenSource();
        var pending = SharedHttp.SendAsync(new HttpRequestMessage(HttpMethod.Get, _server.BaseUrl + "slow"), HttpCompletionOption.ResponseHeadersRead, TimeSpan.FromMinutes(5), cancel.Token);
        var clock = Stopwatch.StartNew();
        await cancel.CancelAsync();

        var failure = await Assert.ThrowsAnyAsync<OperationCanceledException>(() => pending);
        Assert.IsNotType<TimeoutException>(failure.InnerException);
        // Ending within 20 seconds, far below the five-minute time-out, shows that the token
        // stopped the request.
        Assert.InRange(clock.Elapsed, TimeSpan.Zero, TimeSpan.FromSeconds(20));
    }
}
