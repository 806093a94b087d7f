/*
 * Wires the protocol's addresses to a PromoService and returns both without starting the server.
 * Each request is first noted in the service, then its query values go to one service method whose
 * result is the reply.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Rampline.PromoServer;

/// <summary>The web side: one GET per call of the protocol, the pictures, and a probe path, on 127.0.0.1.</summary>
public static class PromoServerApp
{
    public static (WebApplication app, PromoService service) Build(int port, string cataloguePath, Action<string> log)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls($"http://127.0.0.1:{port}");
        var app = builder.Build();
        // The catalogue is read here, so a missing or malformed file throws before anything
        // listens.
        var service = new PromoService(Catalogue.Load(cataloguePath), log);
        string baseUrl = $"http://127.0.0.1:{port}/";
        // Runs ahead of the endpoints, so requests for unknown paths are noted too.
        app.Use(async (context, next) =>
        {
            service.Note(context.Request.Path + context.Request.QueryString);
            await next(context);
        });
        // A missing parameter becomes an empty string, not null.
        static string Q(HttpContext c, string key) => c.Request.Query[key].ToString();
        app.MapGet("/registernewappid", (HttpContext c) => service.RegisterApp(Q(c, "AppID")));
        app.MapGet("/registerappiddeviceid", (HttpContext c) => service.RegisterDevice(Q(c, "AppID"), Q(c, "DeviceID")));
        app.MapGet("/getisadenabledfromappid", (HttpContext c) => PromoService.IsEnabled(Q(c, "AppID")));
        app.MapGet("/getcategoryidfromourappid", (HttpContext c) => service.Category(Q(c, "AppID")));
        app.MapGet("/getallappidsfromdeviceid", (HttpContext c) => service.AppList(Q(c, "CategoryID")));
        app.MapGet("/getimagefromappid", (HttpContext c) => service.ImageUrl(baseUrl, Q(c, "PromoAppID")));
        app.MapGet("/getorientationfromappid", (HttpContext c) => service.Orientation(Q(c, "PromoAppID")));
        // Each pass has its own kind, so every handler keeps the counter name it was mapped with.
        foreach (var kind in new[] { "appidimpressioncount", "appidclickcount", "appiddeviceidconversioncount" })
            app.MapGet("/" + kind, (HttpContext c) => service.Counted(kind, Q(c, "PromoAppID")));
        // A null picture becomes a 404.
        app.MapGet("/images/{file}", (string file) => service.Picture(file) is { } gif ? Results.Bytes(gif, "image/gif") : Results.NotFound());
        app.MapGet("/probe", () => "ok");
        return (app, service);
    }
}
