namespace Axebound.Engine;

/// <summary>
/// A web transport for tests and benchmarks that answers when told to, from another thread,
/// like a slow server: every request waits for <see cref="Answer"/> (or its time-out).
/// </summary>
public sealed class HeldHttpTransport : IHttpTransport
{
    public readonly TaskCompletionSource<HttpResult> Answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _sent;

    /// <summary>Requests that reached the transport.</summary>
    public int Sent => Volatile.Read(ref _sent);

    public async Task<HttpResult> GetAsync(string url, CancellationToken cancel)
    {
        Interlocked.Increment(ref _sent);
        return await Answer.Task.WaitAsync(cancel);
    }
}
