using System.Net;
using System.Net.Sockets;
using Rampline.PromoServer;

namespace Rampline.Game.Tests;

/// <summary>The game's own promotion server, started in the test on a free port of 127.0.0.1.</summary>
sealed class LocalPromoServer : IDisposable
{
    readonly Microsoft.AspNetCore.Builder.WebApplication app;
    public PromoService Service { get; }
    public string Base { get; }

    public LocalPromoServer()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        (app, Service) = PromoServerApp.Build(port, Path.Combine(AppContext.BaseDirectory, "catalogue.json"), _ => { });
        app.StartAsync().GetAwaiter().GetResult();
        Base = $"http://127.0.0.1:{port}/";
    }

    /// <summary>The calls so far, by path alone.</summary>
    public string[] Calls => Service.Requests.Select(r => r.TrimStart('/').Split('?')[0]).ToArray();
    public void Dispose() => app.StopAsync().GetAwaiter().GetResult();

    /// <summary>The three buttons of the run's panel.</summary>
    public static AppPromoButton[] Buttons => AppPromoTransform.appPromoFramesStatic!.Select(f => f.Button!).ToArray();

    /// <summary>The button on screen, or -1 when every one is parked or the panel is off.</summary>
    public static int Shown() => Array.FindIndex(Buttons, b => b.Transform.LocalPosition != AppPromoButton.ParkingPosition
        && b.Transform.Parent!.LocalPosition != AppPromoButton.ParkingPosition && b.Owner.ActiveInHierarchy);
}
