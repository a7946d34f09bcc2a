using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Velvix.Publishing.Tests.Network;

/// <summary>
/// A health-check server on 127.0.0.1 that answers each request with the next status of its script and, once
/// the script has run out, drops the request unanswered and closes its port, the way a back-end that goes away
/// does. Raw sockets, because a stopping HttpListener answers a pending request with 200 on its way out.
/// </summary>
internal sealed class ScriptedHealthServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Queue<int> _script;
    private readonly CancellationTokenSource _stop = new();

    public ScriptedHealthServer(IEnumerable<int> statuses)
    {
        _script = new Queue<int>(statuses);
        _listener.Start();
        Url = new Uri("http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port + "/" + NetworkReachabilityTracker.HealthCheckPath);
        _ = ServeAsync(_stop.Token);
    }

    public Uri Url { get; }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }

    private async Task ServeAsync(CancellationToken stop)
    {
        try
        {
            while (true)
            {
                using var connection = await _listener.AcceptTcpClientAsync(stop);
                if (!_script.TryDequeue(out var status))
                {
                    _listener.Stop();
                    return;
                }
                var stream = connection.GetStream();
                await ReadRequestHeadAsync(stream, stop);
                var answer = "HTTP/1.1 " + status + " Scripted\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(answer), stop);
            }
        }
        catch (Exception) when (stop.IsCancellationRequested)
        {
        }
    }

    private static async Task ReadRequestHeadAsync(NetworkStream stream, CancellationToken stop)
    {
        var seen = new StringBuilder();
        var buffer = new byte[1024];
        while (!seen.ToString().Contains("\r\n\r\n"))
        {
            var read = await stream.ReadAsync(buffer, stop);
            if (read == 0)
                return;
            seen.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
    }
}
