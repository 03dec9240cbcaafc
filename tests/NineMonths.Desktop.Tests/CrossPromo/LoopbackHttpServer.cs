/*
 * Serves canned answers to tests from tables filled through Serve, Status and Stall, which return
 * the server so that calls chain. The constructor starts the listener and a background accept
 * loop; each connection gets its own Handle task, which reads one request, records its path, sends
 * one answer and closes. The tables are concurrent because a test may change them while handlers
 * run. Dispose cancels the shared token, which ends the loop and releases stalled connections.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace NineMonths.Desktop.Tests.CrossPromo;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a free port, answering GETs by path from a table; a path marked
/// as stalling gets its connection held open without a byte of answer. Unknown paths are 404.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, so servers in parallel tests do not collide; Url
    /// reads back the port chosen.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, byte[]> _answers = new();
    private readonly ConcurrentDictionary<string, bool> _stalls = new();
    private readonly ConcurrentDictionary<string, string> _statuses = new();
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Kept so that Dispose can close connections still being handled.
    /// </summary>
    private readonly ConcurrentBag<TcpClient> _clients = new();

    public ConcurrentQueue<string> Requested { get; } = new();

    public LoopbackHttpServer()
    {
        _listener.Start();
        _ = AcceptLoop();
    }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    /// <summary>
    /// Serving a path again replaces its earlier body for later requests.
    /// </summary>
    public LoopbackHttpServer Serve(string path, byte[] body)
    {
        _answers[path] = body;
        return this;
    }

    public LoopbackHttpServer Serve(string path, string body) => Serve(path, Encoding.UTF8.GetBytes(body));

    /// <summary>Answers <paramref name="path"/> with a status line of its own ("429 Too Many Requests").</summary>
    public LoopbackHttpServer Status(string path, string statusLine)
    {
        // Only the status line changes; the body still comes from Serve. Without one, a 429 goes
        // out with the 8 bytes of "not here".
        _statuses[path] = statusLine;
        return this;
    }

    public LoopbackHttpServer Stall(string path)
    {
        _stalls[path] = true;
        return this;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            _clients.Add(client);
            // Not awaited, so a stalled connection does not keep the next one from being accepted.
            _ = Handle(client);
        }
    }

    private async Task Handle(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            using var reader = new StreamReader(stream, Encoding.ASCII, leaveOpen: true);
            string? requestLine = await reader.ReadLineAsync(_stop.Token);
            // Skips the headers up to the blank line, or to the end of the stream if the client
            // closes early.
            while (!string.IsNullOrEmpty(await reader.ReadLineAsync(_stop.Token))) { }
            // "GET /cp.json HTTP/1.1" gives "/cp.json"; a missing line or one without a space
            // counts as "/". A query string stays part of the path.
            string path = requestLine?.Split(' ') is [_, var p, ..] ? p : "/";
            // Recorded before the stall check, so stalled requests are listed too.
            Requested.Enqueue(path);
            if (_stalls.ContainsKey(path))
            {
                // Ends only when Dispose cancels the token, by an exception caught below.
                await Task.Delay(Timeout.Infinite, _stop.Token);
                return;
            }
            bool found = _answers.TryGetValue(path, out var body);
            body ??= "not here"u8.ToArray();
            string status = _statuses.TryGetValue(path, out var own) ? own : found ? "200 OK" : "404 Not Found";
            string head = $"HTTP/1.1 {status}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
            await stream.WriteAsync(body, _stop.Token);
            await stream.FlushAsync(_stop.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException) { }
        finally
        {
            client.Dispose();
        }
    }

    private bool _disposed;

    public void Dispose()
    {
        // A second call must stop here, since cancelling a disposed token source throws.
        if (_disposed) return;
        _disposed = true;
        _stop.Cancel();
        _listener.Stop();
        foreach (var c in _clients) c.Dispose();
        _stop.Dispose();
    }
}
