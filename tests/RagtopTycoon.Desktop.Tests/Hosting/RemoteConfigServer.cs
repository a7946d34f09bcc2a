/*
 * Listens on loopback for tests that need a remote configuration address. The constructor starts
 * the listener, publishes the address in Url and launches ServeAsync, which hands each accepted
 * connection to its own AnswerAsync. Both loops share one cancellation token, and Dispose cancels
 * it to end them, including a connection that is being left without an answer.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace RagtopTycoon.Desktop.Tests.Hosting;

/// <summary>
/// A remote configuration server on 127.0.0.1, on a port the system picks: answers every GET with one status and
/// body, or, without a status, reads the request and never answers.
/// </summary>
internal sealed class RemoteConfigServer : IDisposable
{
    /// <summary>
    /// Port 0 asks the system for a free port, so parallel runs do not collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly int? _status;
    private readonly string _body;

    public RemoteConfigServer(int? status, string body = "")
    {
        _status = status;
        _body = body;
        _listener.Start();
        // Read after Start, since the real port is known only once the listener is bound.
        Url = "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port + "/config.json";
        _ = ServeAsync(_stop.Token);
    }

    public string Url { get; }

    public void Dispose()
    {
        // Cancelled before the listener stops, so that the exceptions this causes in the loops
        // meet the IsCancellationRequested filters and are swallowed.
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
                var connection = await _listener.AcceptTcpClientAsync(stop);
                // Not awaited, so a connection that is never answered does not hold up the next
                // one.
                _ = AnswerAsync(connection, stop);
            }
        }
        catch (Exception) when (stop.IsCancellationRequested)
        {
        }
    }

    private async Task AnswerAsync(TcpClient connection, CancellationToken stop)
    {
        using var _ = connection;
        try
        {
            var stream = connection.GetStream();
            var seen = new StringBuilder();
            var buffer = new byte[1024];
            // The blank line ending the headers may be split between two reads, so the whole text
            // so far is searched, not just the latest piece.
            while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var read = await stream.ReadAsync(buffer, stop);
                // Zero bytes means the client closed its side before finishing the request.
                if (read == 0)
                    return;
                seen.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }
            // A null status holds the connection open until Dispose cancels the delay.
            if (_status is not { } status)
            {
                await Task.Delay(Timeout.Infinite, stop);
                return;
            }
            // Encoded first because Content-Length counts bytes, not characters: é is one
            // character but two bytes.
            var body = Encoding.UTF8.GetBytes(_body);
            var head = $"HTTP/1.1 {status} Scripted\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop);
            await stream.WriteAsync(body, stop);
        }
        catch (Exception) when (stop.IsCancellationRequested)
        {
        }
    }
}
