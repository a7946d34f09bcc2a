namespace Velvix.Publishing;

/// <summary>
/// Tells analytics whether the publisher's back-end can be reached: pings a health-check address on a fixed
/// period of real time and reports the first answer and every change, never each ping. A ping that gets no
/// answer at all counts as not reachable, and the pings go on, so a player who comes back online is reported.
/// The loop is asynchronous and never holds up a frame; disposing the tracker stops it.
/// </summary>
public sealed class NetworkReachabilityTracker : IDisposable
{
    public const string HealthCheckPath = "api/healthcheck";

    private readonly Client _client;
    private readonly IAnalyticsLogger _analytics;
    private readonly Func<TimeSpan, CancellationToken, Task> _delay;
    private readonly CancellationTokenSource _stop = new();
    private bool _firstTime = true;
    private bool _lastResult;
    private volatile bool _done;
    private Task? _loop;

    /// <param name="url">The health-check address, see <see cref="HealthCheckUrl"/>.</param>
    /// <param name="timeInterval">Pause between two pings.</param>
    /// <param name="delay">How the pause is waited; real time (<see cref="Task.Delay(TimeSpan, CancellationToken)"/>) when absent.</param>
    public NetworkReachabilityTracker(Client client, Uri url, TimeSpan timeInterval, IAnalyticsLogger analytics,
        Func<TimeSpan, CancellationToken, Task>? delay = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!url.IsAbsoluteUri || (url.Scheme != Uri.UriSchemeHttps && url.Scheme != Uri.UriSchemeHttp))
            throw new ArgumentException("The health-check address must be an absolute http or https address", nameof(url));
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(timeInterval, TimeSpan.Zero);
        _client = client;
        Url = url;
        TimeInterval = timeInterval;
        _analytics = analytics;
        _delay = delay ?? Task.Delay;
    }

    public Uri Url { get; }
    public TimeSpan TimeInterval { get; }

    /// <summary>The last reported answer; null until the first ping has come back.</summary>
    public bool? IsReachable => _firstTime ? null : _lastResult;

    /// <summary>Raised with the first answer and with every change, after analytics has been told.</summary>
    public event Action<bool>? ReachabilityChanged;

    /// <summary>The running loop; complete once it has stopped (or before it started).</summary>
    public Task Completion => _loop ?? Task.CompletedTask;

    /// <summary>The health-check address on the publisher's back-end host.</summary>
    public static Uri HealthCheckUrl(string host) => new("https://" + host + "/" + HealthCheckPath);

    /// <summary>Starts the loop and returns at once. Only the first call starts it; a stopped tracker stays stopped.</summary>
    public void Run()
    {
        if (_loop != null || _done)
            return;
        _loop = RunAsync(_stop.Token);
        // Nobody awaits the loop, so a fault in an event handler would otherwise vanish.
        _loop.ContinueWith(t => VelvixLogger.LogException(t.Exception!.GetBaseException()), CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Stops the loop: the ping or pause under way is cancelled and nothing more is reported.</summary>
    public void Dispose()
    {
        if (_done)
            return;
        _done = true;
        _stop.Cancel();
        _stop.Dispose();
    }

    private async Task RunAsync(CancellationToken stop)
    {
        while (!_done)
        {
            bool result;
            try
            {
                result = await PingAsync(stop);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            if (_done)
                return;
            if (_firstTime || result != _lastResult)
            {
                _firstTime = false;
                _lastResult = result;
                _analytics.LogNetworkReachability(result);
                ReachabilityChanged?.Invoke(result);
            }
            try
            {
                await _delay(TimeInterval, stop);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
        }
    }

    private async Task<bool> PingAsync(CancellationToken stop)
    {
        try
        {
            var response = await _client.GetAsync(Url.AbsoluteUri, stop);
            return response.IsSuccessStatusCode;
        }
        catch (Exception e) when (Client.IsTransportFailure(e, stop))
        {
            // Only the failure that turns the answer to "not reachable" is written; an offline player pinging
            // every period would otherwise fill the log.
            if (_firstTime || _lastResult)
                VelvixLogger.LogWarning("Health check " + Client.Redact(Url.AbsoluteUri) + " got no answer: " + Client.Describe(e));
            return false;
        }
    }
}
