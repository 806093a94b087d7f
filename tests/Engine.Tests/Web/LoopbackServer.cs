using System.Net;
using System.Net.Sockets;

namespace Rampline.Engine.Tests.Web;

/// <summary>A web server on a free port of 127.0.0.1 whose every request the test answers.</summary>
sealed class LoopbackServer : IDisposable
{
    readonly HttpListener listener = new();

    public LoopbackServer(Func<HttpListenerContext, Task> answer)
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Root = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(Root);
        listener.Start();
        _ = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                HttpListenerContext c;
                try { c = await listener.GetContextAsync(); }
                catch (Exception) { return; }
                _ = Task.Run(() => answer(c));
            }
        });
    }

    /// <summary>The server's address, ending in "/".</summary>
    public string Root { get; }
    public void Dispose() => listener.Close();
}
