/*
 * Serves the catalogue that lies beside the program until shutdown, or returns 2 when the port is
 * invalid.
 */
using Rampline.PromoServer;

int port = 8080;
// A final --port without a value is ignored, leaving 8080.
for (int i = 0; i < args.Length - 1; i++)
    if (args[i] == "--port" && (!int.TryParse(args[i + 1], out port) || port is < 1 or > 65535))
    {
        Console.Error.WriteLine($"--port takes a port number from 1 to 65535, not '{args[i + 1]}'");
        return 2;
    }
string catalogue = Path.Combine(AppContext.BaseDirectory, "catalogue.json");
var (app, _) = PromoServerApp.Build(port, catalogue, line => Console.WriteLine($"{DateTime.Now:HH:mm:ss.fff} GET {line}"));
Console.WriteLine($"Promotion server on http://127.0.0.1:{port}/ (catalogue {catalogue})");
app.Run();
return 0;
