/*
 * Accepts loopback connections in a background loop that the constructor starts, and gives each
 * one its own task. That task reads to the blank line ending the request head, counts the request,
 * then either sends one fixed answer and closes, or keeps the connection open in silence. One
 * cancellation token ends the loop and the pending reads and writes, and the list of held clients
 * is locked because several tasks add to it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Rampline.Engine.Testing;

/// <summary>
/// A small HTTP server on 127.0.0.1 for tests and local checks: it answers every request with a
/// fixed status, or accepts connections and never answers. <see cref="Requests"/> counts requests.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    readonly TcpListener listener;
    readonly int? status;
    readonly CancellationTokenSource stop = new();
    readonly List<TcpClient> held = new();
    int requests;

    /// <param name="status">The status of every answer; null accepts and never answers.</param>
    public LocalHttpServer(int? status = 200)
    {
        this.status = status;
        // Port 0 lets the system choose a free port, so the real number is known only after Start.
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(Serve);
    }

    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}/";
    public int Requests => Volatile.Read(ref requests);

    /// <summary>An address on 127.0.0.1 where nothing listens, so a connection is refused.</summary>
    public static string RefusingUrl()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { return; }
            _ = Task.Run(() => Answer(client));
        }
    }

    async Task Answer(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var buffer = new byte[4096];
            var head = new StringBuilder();
            // A head can arrive in pieces, so the search covers all text gathered so far and finds
            // a blank line split between two reads. A body is not waited for.
            while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                int n = await stream.ReadAsync(buffer, stop.Token);
                if (n == 0) break;
                head.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            // Counted before answering, so a client that has its response already finds its
            // request in the count. A connection closed before its head is complete counts too.
            Interlocked.Increment(ref requests);
            if (status is not { } code)
            {
                // Kept open until Dispose, so the client waits instead of seeing a close.
                lock (held) held.Add(client);
                return;
            }
            var answer = $"HTTP/1.1 {code} Status\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(answer), stop.Token);
            client.Dispose();
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
        {
            client.Dispose();
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (held)
            foreach (var c in held) c.Dispose();
        stop.Dispose();
    }
}
